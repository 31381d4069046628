namespace Groundwork.Game.Level;

/// <summary>
/// The hint panel's note about the clock, written each time the panel comes up: only the main mission's
/// levels arm the countdown when the panel closes; the other families have armed it already, or have none.
/// </summary>
public sealed class HintNote : Behaviour
{
    public TextLabel Note = null!;

    public string ArmsOnClose = "The clock starts when you close this.";

    public string AlreadyRunning = "The clock is already running.";

    public string NoLimit = "No time limit on this one.";

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var controller = GameController._instance;
        if (GameController.timestart)
        {
            Note.Text = AlreadyRunning;
        }
        else if (controller.Alive() && controller.RunningMainMission() is not null)
        {
            Note.Text = ArmsOnClose;
        }
        else
        {
            Note.Text = NoLimit;
        }
    }
}
