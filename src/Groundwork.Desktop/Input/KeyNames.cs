/*
 * Turns raylib key and gamepad button codes into short display labels. Keys go through a
 * dictionary that fills on demand: the first request for a key builds its label in Make, and later
 * ones return the stored string. Pad buttons are mapped directly by a switch, with no cache, since
 * their listed labels are constants. A code without a label of its own falls back to its enum name
 * in both cases.
 */
using Raylib_cs;

namespace Groundwork.Desktop.Input;

/// <summary>The names of keys and pad buttons as the player reads them on the card and in the README.</summary>
public static class KeyNames
{
    /// <summary>
    /// Filled by Key and never cleared, so it holds at most one entry per distinct key asked for.
    /// It has no lock, so calls to Key must not overlap on different threads.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, string> Names = [];

    /// <summary>A key's name: "W", "Up", "Num 4", "Esc"; empty for no key. Made once per key, so drawing builds no string.</summary>
    public static string Key(KeyboardKey key)
    {
        if (!Names.TryGetValue(key, out var name))
        {
            // Several arms of Make build a new string, which is why its result is stored; the
            // empty label for no key is stored as well.
            name = Make(key);
            Names[key] = name;
        }

        return name;
    }

    /// <summary>
    /// The casts to char work because raylib numbers letters and digits by their ASCII codes, so A
    /// is 65 and gives "A". Keypad digits and function keys are named by their distance from the
    /// first of their run: Kp4 is 4 past Kp0 and gives "Num 4", while F11 is 10 past F1 and needs
    /// the added 1 to give "F11". These ranges rely on the enum values being consecutive.
    /// </summary>
    private static string Make(KeyboardKey key) => key switch
    {
        KeyboardKey.Null => "",
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)key).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)key).ToString(),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "Num " + (key - KeyboardKey.Kp0),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => "F" + (key - KeyboardKey.F1 + 1),
        KeyboardKey.Escape => "Esc",
        KeyboardKey.Enter => "Enter",
        KeyboardKey.KpEnter => "Num Enter",
        KeyboardKey.Space => "Space",
        KeyboardKey.Tab => "Tab",
        KeyboardKey.Backspace => "Backspace",
        KeyboardKey.Up => "Up",
        KeyboardKey.Down => "Down",
        KeyboardKey.Left => "Left",
        KeyboardKey.Right => "Right",
        KeyboardKey.LeftShift => "Left Shift",
        KeyboardKey.RightShift => "Right Shift",
        KeyboardKey.LeftControl => "Left Ctrl",
        KeyboardKey.RightControl => "Right Ctrl",
        KeyboardKey.LeftAlt => "Left Alt",
        KeyboardKey.RightAlt => "Right Alt",
        KeyboardKey.KpAdd => "Num +",
        KeyboardKey.KpSubtract => "Num -",
        KeyboardKey.KpMultiply => "Num *",
        KeyboardKey.KpDivide => "Num /",
        KeyboardKey.KpDecimal => "Num .",
        KeyboardKey.Comma => ",",
        KeyboardKey.Period => ".",
        KeyboardKey.Slash => "/",
        KeyboardKey.Semicolon => ";",
        KeyboardKey.Minus => "-",
        KeyboardKey.Equal => "=",
        KeyboardKey.Apostrophe => "'",
        KeyboardKey.LeftBracket => "[",
        KeyboardKey.RightBracket => "]",
        KeyboardKey.Backslash => "\\",
        KeyboardKey.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>A pad button's name in the standard layout: "A", "RB", "Start", "D-pad up"; empty for none.</summary>
    public static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.Unknown => "",
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.LeftTrigger2 => "LT",
        GamepadButton.RightTrigger2 => "RT",
        GamepadButton.MiddleLeft => "Back",
        GamepadButton.Middle => "Guide",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.LeftThumb => "L3",
        GamepadButton.RightThumb => "R3",
        GamepadButton.LeftFaceUp => "D-pad up",
        GamepadButton.LeftFaceDown => "D-pad down",
        GamepadButton.LeftFaceLeft => "D-pad left",
        GamepadButton.LeftFaceRight => "D-pad right",
        _ => button.ToString(),
    };
}
