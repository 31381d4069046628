using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// A volume of the storm-intro family: logs every entry, and counts snow entering a "Gamecomplete" volume;
/// the first such entry wins the level.
/// </summary>
public sealed class TriggerScript8 : Behaviour
{
    // Cached per tag so the entries of a snow load do not build a string each.
    private static readonly Dictionary<string, string> EnterLines = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> InLines = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var otherTag = other.SceneObject.Tag;
        var ownTag = SceneObject.Tag;
        Log(Line(EnterLines, "enter ", otherTag));
        Log(Line(InLines, "in ", ownTag));
        if (otherTag != "Snowparticles" || ownTag != "Gamecomplete")
        {
            return;
        }

        var mission = LevelManager8._inst;
        if (!mission.Alive())
        {
            return;
        }

        mission.Doneval++;
        Log("up");
        if (mission.Doneval == 1)
        {
            GameController.comptri = true;
        }
    }

    private static string Line(Dictionary<string, string> lines, string prefix, string tag)
    {
        if (!lines.TryGetValue(tag, out var line))
        {
            line = prefix + tag;
            lines[tag] = line;
        }

        return line;
    }
}
