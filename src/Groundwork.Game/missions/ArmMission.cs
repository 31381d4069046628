using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// The missions played with the excavator's arm from the first moment: the start-up shows the objective and
/// the progress panel with the excavator as the vehicle, the start arms the countdown and the arm joysticks,
/// and the excavator falls silent once the level is won.
/// </summary>
/// <remarks>
/// The excavator's sound is silenced only if this script's frame runs while the completion flag is still up,
/// before the level controller lowers it in its own frame.
/// </remarks>
public abstract class ArmMission : MissionScript
{
    /// <summary>The excavator's working sound, silenced once the level is won.</summary>
    protected abstract SceneObject WorkingSound { get; }

    /// <summary>The extra control set is shown with the arm joysticks (the excavator's tracks).</summary>
    protected virtual bool WithTrackControls => false;

    /// <summary>The start control hides the objective; this does not.</summary>
    public override void StartGame()
    {
        var c = Controller!;
        c.Panels[0].SetActive(true);
        ArmCountdown(c);
        c.Controls[1].SetActive(true);
        if (WithTrackControls)
        {
            c.Controls[2].SetActive(true);
        }
    }

    /// <summary>The start-up's shared steps, after the script has registered itself.</summary>
    protected void ShowStart()
    {
        var c = Controller!;
        ShowObjective(c);
        c.Presentvahicle = FindWithTag("Exavator");
        c.Progressbarpanel.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (GameController.comptri)
        {
            WorkingSound.SetActive(false);
        }
    }
}
