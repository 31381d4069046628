using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>
/// The arm set's switch between joint control and tip control (its button, the T key and the pad's X): it
/// flips the player's setting and keeps the button's caption and the sticks' captions saying what each stick
/// does now.
/// </summary>
public sealed class TipControlButton : Behaviour
{
    /// <summary>The button's own caption.</summary>
    public TextLabel Caption = null!;

    /// <summary>The first stick's caption.</summary>
    public TextLabel FirstCaption = null!;

    /// <summary>The second stick's caption.</summary>
    public TextLabel SecondCaption = null!;

    private const string JointsFirst = "SWING  J L   DIPPER  I K";
    private const string JointsSecond = "BUCKET  4 6   BOOM  8 5";
    private const string TipFirst = "SWING  J L   RAISE  I K";
    private const string TipSecond = "TILT  4 6   OUT / IN  8 5";

    private bool? _shown;

    /// <summary>The button's handler.</summary>
    public void Toggle() => PlayerAids.ToggleTipControl();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var on = PlayerAids.TipControl;
        if (_shown == on)
        {
            return;
        }

        _shown = on;
        Caption.Text = on ? "TIP CONTROL  (T)" : "JOINT CONTROL  (T)";
        FirstCaption.Text = on ? TipFirst : JointsFirst;
        SecondCaption.Text = on ? TipSecond : JointsSecond;
    }
}
