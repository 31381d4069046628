using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Runtime;

/// <summary>A headless runtime with a code-built scene and one journal for every recorder in it.</summary>
public sealed class World
{
    public World()
    {
        Runtime = Platform.Core.Runtime.CreateHeadless();
        Scene = Runtime.Scenes.CreateEmpty();
    }

    public Platform.Core.Runtime Runtime { get; }

    public Scene Scene { get; }

    public List<string> Journal { get; } = [];

    /// <summary>A dormant object carrying a recorder with this id (attach it with <see cref="Attach"/>).</summary>
    public HookRecorder Make(string id, bool active = true, SceneObject? parent = null, bool enabled = true)
    {
        var obj = new SceneObject(id, active);
        var recorder = obj.AddComponent<HookRecorder>();
        recorder.Id = id;
        recorder.Journal = Journal;
        recorder.Enabled = enabled;
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        return recorder;
    }

    /// <summary>A recorder on a new root object, attached to the live scene (its creation hooks run now).</summary>
    public HookRecorder Add(string id, bool active = true, bool enabled = true)
    {
        var recorder = Make(id, active, enabled: enabled);
        Scene.AddRoot(recorder.SceneObject);
        return recorder;
    }

    public void Frame(double seconds = 1 / 60.0) => Runtime.Step(seconds);

    /// <summary>The journal since the last take, then forgotten; fixed steps are left out unless asked for.</summary>
    public List<string> Take(bool withFixed = false)
    {
        var copy = new List<string>();
        foreach (var line in Journal)
        {
            if (withFixed || !line.EndsWith(":fixed", StringComparison.Ordinal))
            {
                copy.Add(line);
            }
        }

        Journal.Clear();
        return copy;
    }
}
