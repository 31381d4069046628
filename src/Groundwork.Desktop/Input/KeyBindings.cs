using Groundwork.Platform.Input;
using Raylib_cs;

namespace Groundwork.Desktop.Input;

/// <summary>
/// The keyboard and gamepad bindings, in one table that the input source reads and the F1 overlay shows.
/// Driving: W/S and A/D always, the arrow keys too unless the excavator's arm set is showing, when they work
/// the arm's second stick instead. First arm stick: J/L swing, I/K dipper; second: Left/Right bucket,
/// Up/Down boom (also on the numpad 4/6 and 8/5). F1 is the window's own bindings card, so the game's help
/// key is F2.
/// </summary>
public static class KeyBindings
{
    /// <summary>Physical keys that hold a named key, with the label the overlay shows.</summary>
    public static readonly (Key Key, KeyboardKey[] Keys, string Label)[] Named =
    [
        (Key.Back, [KeyboardKey.Escape], "Esc"),
        (Key.HandBrake, [KeyboardKey.Space], "Space"),
        (Key.Horn, [KeyboardKey.H], "H"),
        (Key.NextCamera, [KeyboardKey.C], "C"),
        (Key.Help, [KeyboardKey.F2], "F2"),
        (Key.Debug, [KeyboardKey.F3], "F3"),
        (Key.Fullscreen, [KeyboardKey.F11], "F11"),
        (Key.Confirm, [KeyboardKey.Enter, KeyboardKey.KpEnter], "Enter"),
        (Key.Up, [KeyboardKey.W, KeyboardKey.Up], "W / Up"),
        (Key.Down, [KeyboardKey.S, KeyboardKey.Down], "S / Down"),
        (Key.Left, [KeyboardKey.A, KeyboardKey.Left], "A / Left"),
        (Key.Right, [KeyboardKey.D, KeyboardKey.Right], "D / Right"),
        (Key.Stick1Left, [KeyboardKey.J], "J"),
        (Key.Stick1Right, [KeyboardKey.L], "L"),
        (Key.Stick1Up, [KeyboardKey.I], "I"),
        (Key.Stick1Down, [KeyboardKey.K], "K"),
        (Key.Stick2Left, [KeyboardKey.Kp4], "Num 4 / Left"),
        (Key.Stick2Right, [KeyboardKey.Kp6], "Num 6 / Right"),
        (Key.Stick2Up, [KeyboardKey.Kp8], "Num 8 / Up"),
        (Key.Stick2Down, [KeyboardKey.Kp5, KeyboardKey.Kp2], "Num 5 / Down"),
        (Key.TipControl, [KeyboardKey.T], "T"),
    ];

    /// <summary>Gamepad buttons (standard mapping) that hold a named key.</summary>
    public static readonly (Key Key, GamepadButton Button, string Label)[] Pad =
    [
        (Key.HandBrake, GamepadButton.RightFaceDown, "A"),
        (Key.Horn, GamepadButton.RightFaceUp, "Y"),
        (Key.NextCamera, GamepadButton.RightTrigger1, "RB"),
        (Key.Back, GamepadButton.MiddleRight, "Start"),
        (Key.Confirm, GamepadButton.RightFaceRight, "B"),
        (Key.TipControl, GamepadButton.RightFaceLeft, "X"),
    ];

    /// <summary>The rows of the F1 overlay: action, keyboard, gamepad.</summary>
    public static readonly (string Action, string Keyboard, string Pad)[] Overlay =
    [
        ("Buttons and on-screen sticks", "Mouse (left button)", ""),
        ("Accelerate / brake, reverse", "W / S or Up / Down", "RT / LT, left stick"),
        ("Steer", "A / D or Left / Right", "Left stick"),
        ("Hand brake", "Space", "A"),
        ("Horn", "H", "Y"),
        ("Next camera", "C", "RB"),
        ("Arm stick 1: swing, dipper", "J / L, I / K", "Left stick"),
        ("Arm stick 2: bucket, boom", "Arrows, or Num 4 / 6, 8 / 5", "Right stick"),
        ("Arm: joints or tip control", "T", "X"),
        ("Water cannon aim", "J / L, I / K", "Right stick"),
        ("Confirm the card on screen", "Enter", "B"),
        ("Pause, back", "Esc", "Start"),
        ("Fullscreen", "F11", ""),
        ("Level help panel", "F2", ""),
        ("This overlay", "F1", ""),
        ("Debug view (paths)", "F3", ""),
    ];
}
