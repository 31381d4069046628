namespace Groundwork.Game.Missions;

/// <summary>
/// The snow-pile mission: the excavator takes snow from the snow boxes and dumps it at the site, one layer per
/// dump; the third layer wins. The bucket's <see cref="TriggerScript2"/> counts the dumps.
/// </summary>
public sealed class LevelManager2 : ArmMission
{
    /// <summary>The running instance; nothing reads it.</summary>
    public static LevelManager2? _inst;

    /// <summary>The excavator's working sound, silenced once the level is won.</summary>
    public SceneObject ExaSound = null!;

    /// <inheritdoc/>
    protected override SceneObject WorkingSound => ExaSound;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _inst = this;
        ShowStart();
    }
}
