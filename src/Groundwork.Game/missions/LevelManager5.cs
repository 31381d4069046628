namespace Groundwork.Game.Missions;

/// <summary>
/// The wood-loading mission: the excavator picks up the logs lying about and drops them on the truck, one log
/// per drop; the third wins. The excavator's tracks stay under the player's control (the extra control set) so
/// it can move between the logs. It holds the drop sound that the volumes play.
/// </summary>
public sealed class LevelManager5 : ArmMission
{
    /// <summary>The running instance; the volumes play the drop sound through it.</summary>
    public static LevelManager5? _inst;

    /// <summary>The excavator's working sound, silenced once the level is won.</summary>
    public SceneObject Exasound = null!;

    /// <summary>Replaced at start-up by the sound source on the script's own object.</summary>
    public SoundSource? audiosource;

    /// <summary>Played once at every pick-up and every drop.</summary>
    public string Dropwoodsound = "wood";

    /// <inheritdoc/>
    protected override SceneObject WorkingSound => Exasound;

    /// <inheritdoc/>
    protected override bool WithTrackControls => true;

    /// <summary>Plays the drop sound once.</summary>
    public void PlayDrop() => audiosource!.PlayOneShot(Dropwoodsound);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _inst = this;
        ShowStart();
        audiosource = SceneObject.GetComponent<SoundSource>();
    }
}
