using Groundwork.Desktop.Input;
using Groundwork.Platform.Input;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>The player's bindings: read from the desktop settings at start, changed on the F1 card, saved at once.</summary>
public sealed partial class GameWindow
{
    private readonly BindingTable _bindings = new();
    private BindingsCard? _card;
    private KeyHints? _keyHints;

    /// <summary>Takes the saved bindings (damaged ones leave the defaults, logged once) and saves every later change.</summary>
    private void LoadBindings()
    {
        _bindings.Load(_host.Settings.Bindings, _host.Log, _host.Paths.DesktopSettings);
        _keyHints = new KeyHints(_bindings);
        _bindings.Changed += () =>
        {
            _host.Settings.Bindings = _bindings.ToSaved();
            _host.Settings.Save(_host.Paths.DesktopSettings, _host.Log);
        };
    }

    /// <summary>True in the frame a key or pad button bound to <paramref name="action"/> went down.</summary>
    private bool BoundPressed(Key action)
    {
        var i = BindingTable.IndexOf(action);
        for (var s = 0; s < BindingTable.Slots; s++)
        {
            var key = _bindings.KeyAt(i, s);
            if (key != KeyboardKey.Null && Raylib.IsKeyPressed(key))
            {
                return true;
            }
        }

        var pad = DesktopInput.Pad;
        var button = _bindings.PadAt(i);
        return pad >= 0 && button != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(pad, button);
    }

    /// <summary>True while a key or pad button bound to <paramref name="action"/> is held.</summary>
    private bool BoundDown(Key action)
    {
        var i = BindingTable.IndexOf(action);
        for (var s = 0; s < BindingTable.Slots; s++)
        {
            var key = _bindings.KeyAt(i, s);
            if (key != KeyboardKey.Null && Raylib.IsKeyDown(key))
            {
                return true;
            }
        }

        var pad = DesktopInput.Pad;
        var button = _bindings.PadAt(i);
        return pad >= 0 && button != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(pad, button);
    }

    // The card takes the keys while it shows; its clicks come from the window's recorded mouse edges.
    private void CardKeys(float dt)
    {
        if (!_overlays.ShowBindings || _card is null)
        {
            return;
        }

        _card.Update(dt, Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left));
    }
}
