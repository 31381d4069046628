using Groundwork.Desktop.Hosting;
using Groundwork.Game.State;

namespace Groundwork.Desktop.Window;

/// <summary>The player's options on the F1 card: the parking sensor, the arm mode, the driving view and pausing on focus loss.</summary>
public sealed partial class GameWindow
{
    private void AddCardOptions(BindingsCard card)
    {
        var options = new PlayerOptions(_host.Settings, _host.Paths.DesktopSettings, _host.Log);
        card.Options =
        [
            new CardOption(static () => PlayerOptions.SensorLabel, () => Aid(options.ToggleParkingSensor)),
            new CardOption(static () => PlayerOptions.TipControlLabel, () => Aid(options.ToggleTipControl)),
            new CardOption(() => options.CameraLabel, options.NextCamera),
            new CardOption(() => options.PauseLabel, options.TogglePauseOnFocusLoss),
        ];
    }

    // The options save the change themselves; the window's own watch on the aids need not save it again.
    private void Aid(Action change)
    {
        change();
        _aidsVersion = PlayerAids.Version;
    }
}
