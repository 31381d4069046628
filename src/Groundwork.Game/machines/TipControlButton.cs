using Groundwork.Platform.Input;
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

    // Keys named by action, so the captions show the player's own bindings.
    private const string JointsFirst = "SWING  {Stick1Left} {Stick1Right}   DIPPER  {Stick1Up} {Stick1Down}";
    private const string JointsSecond = "BUCKET  {Stick2Left} {Stick2Right}   BOOM  {Stick2Up} {Stick2Down}";
    private const string TipFirst = "SWING  {Stick1Left} {Stick1Right}   RAISE  {Stick1Up} {Stick1Down}";
    private const string TipSecond = "TILT  {Stick2Left} {Stick2Right}   OUT / IN  {Stick2Up} {Stick2Down}";

    private bool? _shown;
    private int _keysShown = -1;

    /// <summary>The button's handler.</summary>
    public void Toggle() => PlayerAids.ToggleTipControl();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var on = PlayerAids.TipControl;
        if (_shown == on && _keysShown == KeyLabels.Version)
        {
            return;
        }

        _shown = on;
        _keysShown = KeyLabels.Version;
        Caption.Text = KeyLabels.Fill(on ? "TIP CONTROL  ({TipControl})" : "JOINT CONTROL  ({TipControl})");
        FirstCaption.Text = KeyLabels.Fill(on ? TipFirst : JointsFirst);
        SecondCaption.Text = KeyLabels.Fill(on ? TipSecond : JointsSecond);
    }
}
