namespace Groundwork.Game.Level;

/// <summary>
/// Placed in the content of a level that runs no countdown: the timer says so instead of showing a number
/// that never moves. Should anything arm the countdown after all, its seconds replace the caption.
/// </summary>
public sealed class TimerCaption : Behaviour
{
    public string Caption = "NO LIMIT";

    public float FontSize = 24f;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var controller = GameController._instance;
        if (controller.Alive())
        {
            controller.TimeTxt.Text = Caption;
            controller.TimeTxt.FontSize = FontSize;
        }
    }
}
