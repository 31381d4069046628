using Groundwork.Platform.Input;
using Groundwork.Platform.Storage;
using Raylib_cs;

namespace Groundwork.Desktop.Input;

/// <summary>
/// The player's keyboard and gamepad bindings: per action two key slots and one pad button. The window reads
/// them every frame, the F1 card shows and changes them, and the desktop settings keep them.
/// </summary>
/// <remarks>
/// A key may drive and work the excavator's arm at once (the arrows do by default): the arm set and the driving
/// set are never both in the player's hands for the same key, since while the arm shows a key bound to the arm
/// works the arm and not the wheels. Any other key bound twice would do two things at once, so the table never
/// holds it: a new binding that collides is swapped with the other action's slot, or refused when the swap
/// would leave that action with nothing.
/// </remarks>
public sealed class BindingTable
{
    /// <summary>Key slots per action.</summary>
    public const int Slots = 2;

    /// <summary>The actions in the order the card lists them.</summary>
    public static readonly Key[] Actions =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.HandBrake, Key.Horn, Key.NextCamera,
        Key.Stick1Left, Key.Stick1Right, Key.Stick1Up, Key.Stick1Down,
        Key.Stick2Left, Key.Stick2Right, Key.Stick2Up, Key.Stick2Down,
        Key.Confirm, Key.Back, Key.Help, Key.Debug, Key.Fullscreen, Key.TipControl,
    ];

    // Keys the window keeps for itself: F1 opens this card, and the mouse is the finger.
    private static readonly KeyboardKey[] Reserved = [KeyboardKey.F1];

    private readonly KeyboardKey[,] _keys = new KeyboardKey[Actions.Length, Slots];
    private readonly GamepadButton[] _pads = new GamepadButton[Actions.Length];

    /// <summary>A table holding the defaults.</summary>
    public BindingTable() => Reset();

    /// <summary>Raised after any change (rebind, reset, load), for saving.</summary>
    public event Action? Changed;

    /// <summary>The player's name of an action, as the card and the README show it.</summary>
    public static string ActionName(Key action) => action switch
    {
        Key.Up => "Accelerate",
        Key.Down => "Brake, reverse",
        Key.Left => "Steer left",
        Key.Right => "Steer right",
        Key.HandBrake => "Hand brake",
        Key.Horn => "Horn",
        Key.NextCamera => "Driving view: chase, cab, top",
        Key.Stick1Left => "Arm 1: swing left, aim left",
        Key.Stick1Right => "Arm 1: swing right, aim right",
        Key.Stick1Up => "Arm 1: dipper, aim up",
        Key.Stick1Down => "Arm 1: dipper, aim down",
        Key.Stick2Left => "Arm 2: bucket in",
        Key.Stick2Right => "Arm 2: bucket out",
        Key.Stick2Up => "Arm 2: boom up",
        Key.Stick2Down => "Arm 2: boom down",
        Key.Confirm => "Confirm the card",
        Key.Back => "Pause, back",
        Key.Help => "Level help panel",
        Key.Debug => "Debug view (paths)",
        Key.Fullscreen => "Fullscreen",
        Key.TipControl => "Arm: joints or tip control",
        _ => action.ToString(),
    };

    /// <summary>The stick or trigger that also works an action, fixed (axes are not rebound); empty when none.</summary>
    public static string FixedAxis(Key action) => action switch
    {
        Key.Up => "RT, left stick",
        Key.Down => "LT, left stick",
        Key.Left or Key.Right => "left stick",
        Key.Stick1Left or Key.Stick1Right or Key.Stick1Up or Key.Stick1Down => "left stick (arm), right stick (water)",
        Key.Stick2Left or Key.Stick2Right or Key.Stick2Up or Key.Stick2Down => "right stick",
        _ => "",
    };

    /// <summary>The index of <paramref name="action"/> in <see cref="Actions"/>, or -1.</summary>
    public static int IndexOf(Key action) => Array.IndexOf(Actions, action);

    /// <summary>The key in a slot of an action; <see cref="KeyboardKey.Null"/> when empty.</summary>
    public KeyboardKey KeyAt(int action, int slot) => _keys[action, slot];

    /// <summary>The pad button of an action; <see cref="GamepadButton.Unknown"/> when none.</summary>
    public GamepadButton PadAt(int action) => _pads[action];

    /// <summary>Puts the defaults back.</summary>
    public void Reset()
    {
        Array.Clear(_keys);
        Array.Fill(_pads, GamepadButton.Unknown);
        void Set(Key action, KeyboardKey first, KeyboardKey second = KeyboardKey.Null, GamepadButton pad = GamepadButton.Unknown)
        {
            var i = IndexOf(action);
            _keys[i, 0] = first;
            _keys[i, 1] = second;
            _pads[i] = pad;
        }

        Set(Key.Up, KeyboardKey.W, KeyboardKey.Up);
        Set(Key.Down, KeyboardKey.S, KeyboardKey.Down);
        Set(Key.Left, KeyboardKey.A, KeyboardKey.Left);
        Set(Key.Right, KeyboardKey.D, KeyboardKey.Right);
        Set(Key.HandBrake, KeyboardKey.Space, pad: GamepadButton.RightFaceDown);
        Set(Key.Horn, KeyboardKey.H, pad: GamepadButton.RightFaceUp);
        Set(Key.NextCamera, KeyboardKey.C, pad: GamepadButton.RightTrigger1);
        Set(Key.Stick1Left, KeyboardKey.J);
        Set(Key.Stick1Right, KeyboardKey.L);
        Set(Key.Stick1Up, KeyboardKey.I);
        Set(Key.Stick1Down, KeyboardKey.K);
        Set(Key.Stick2Left, KeyboardKey.Kp4, KeyboardKey.Left);
        Set(Key.Stick2Right, KeyboardKey.Kp6, KeyboardKey.Right);
        Set(Key.Stick2Up, KeyboardKey.Kp8, KeyboardKey.Up);
        Set(Key.Stick2Down, KeyboardKey.Kp5, KeyboardKey.Down);
        Set(Key.Confirm, KeyboardKey.Enter, KeyboardKey.KpEnter);
        Set(Key.Back, KeyboardKey.Escape, pad: GamepadButton.MiddleRight);
        Set(Key.Help, KeyboardKey.F2);
        Set(Key.Debug, KeyboardKey.F3);
        Set(Key.Fullscreen, KeyboardKey.F11);
        Set(Key.TipControl, KeyboardKey.T, pad: GamepadButton.RightFaceLeft);
        Changed?.Invoke();
    }

    /// <summary>True when two actions may share a key: one drives, the other works the arm.</summary>
    public static bool MayShare(Key a, Key b) => (IsDriving(a) && IsArm(b)) || (IsArm(a) && IsDriving(b));

    /// <summary>The four driving actions.</summary>
    public static bool IsDriving(Key action) => action is Key.Up or Key.Down or Key.Left or Key.Right;

    /// <summary>The eight arm-stick actions.</summary>
    public static bool IsArm(Key action) => action is >= Key.Stick1Left and <= Key.Stick2Down;

    /// <summary>
    /// Binds <paramref name="key"/> to a slot of an action. A key held by another action that may not share it is
    /// swapped into that action's slot (it gets this slot's old key); when this slot was empty and the other action
    /// would be left with no key, the binding is refused. The message says what happened, for the card.
    /// </summary>
    public RebindResult BindKey(int action, int slot, KeyboardKey key)
    {
        var name = ActionName(Actions[action]);
        if (Array.IndexOf(Reserved, key) >= 0 || key == KeyboardKey.Null)
        {
            return new RebindResult(false, $"{KeyNames.Key(key)} is kept by the window; pick another key");
        }

        if (_keys[action, slot] == key)
        {
            return new RebindResult(true, $"{name} stays on {KeyNames.Key(key)}");
        }

        var other = slot == 0 ? 1 : 0;
        if (_keys[action, other] == key)
        {
            // The same key in both slots of one action: move it rather than hold it twice.
            _keys[action, other] = _keys[action, slot];
            _keys[action, slot] = key;
            Changed?.Invoke();
            return new RebindResult(true, $"{name}: {KeyNames.Key(key)}");
        }

        var old = _keys[action, slot];
        for (var a = 0; a < Actions.Length; a++)
        {
            if (a == action || MayShare(Actions[a], Actions[action]))
            {
                continue;
            }

            for (var s = 0; s < Slots; s++)
            {
                if (_keys[a, s] != key)
                {
                    continue;
                }

                var otherName = ActionName(Actions[a]);
                if (old == KeyboardKey.Null && KeysOf(a) == 1)
                {
                    return new RebindResult(false, $"{KeyNames.Key(key)} is {otherName}'s only key; not changed");
                }

                if (old != KeyboardKey.Null && Conflicts(a, old, exceptAction: action))
                {
                    return new RebindResult(false, $"{KeyNames.Key(key)} is on {otherName}, and {KeyNames.Key(old)} cannot go there; not changed");
                }

                _keys[a, s] = old;
                _keys[action, slot] = key;
                Changed?.Invoke();
                return new RebindResult(true, old == KeyboardKey.Null
                    ? $"{KeyNames.Key(key)} moved from {otherName} to {name}"
                    : $"{KeyNames.Key(key)} was on {otherName}: swapped, {otherName} is now {KeyNames.Key(old)}");
            }
        }

        _keys[action, slot] = key;
        Changed?.Invoke();
        return new RebindResult(true, $"{name}: {KeyNames.Key(key)}");
    }

    /// <summary>Binds a pad button to an action, swapping with the action that held it (or refusing, as for keys).</summary>
    public RebindResult BindPad(int action, GamepadButton button)
    {
        var name = ActionName(Actions[action]);
        if (button == GamepadButton.Unknown)
        {
            return new RebindResult(false, "no button");
        }

        var old = _pads[action];
        for (var a = 0; a < Actions.Length; a++)
        {
            if (a != action && _pads[a] == button)
            {
                var otherName = ActionName(Actions[a]);
                _pads[a] = old;
                _pads[action] = button;
                Changed?.Invoke();
                return new RebindResult(true, old == GamepadButton.Unknown
                    ? $"{KeyNames.Pad(button)} moved from {otherName} to {name}"
                    : $"{KeyNames.Pad(button)} was on {otherName}: swapped, {otherName} is now {KeyNames.Pad(old)}");
            }
        }

        _pads[action] = button;
        Changed?.Invoke();
        return new RebindResult(true, $"{name}: pad {KeyNames.Pad(button)}");
    }

    /// <summary>Takes the pad button off an action.</summary>
    public RebindResult BindPadNone(int action)
    {
        _pads[action] = GamepadButton.Unknown;
        Changed?.Invoke();
        return new RebindResult(true, $"{ActionName(Actions[action])}: no pad button");
    }

    /// <summary>Empties a key slot; refused when it is the action's last key.</summary>
    public RebindResult Clear(int action, int slot)
    {
        if (_keys[action, slot] == KeyboardKey.Null)
        {
            return new RebindResult(true, "already empty");
        }

        if (KeysOf(action) == 1)
        {
            return new RebindResult(false, $"{ActionName(Actions[action])} needs one key; not changed");
        }

        _keys[action, slot] = KeyboardKey.Null;
        Changed?.Invoke();
        return new RebindResult(true, $"{ActionName(Actions[action])}: slot cleared");
    }

    /// <summary>The actions bound to <paramref name="key"/> (for tests and the card's check).</summary>
    public int CountBound(KeyboardKey key)
    {
        var n = 0;
        for (var a = 0; a < Actions.Length; a++)
        {
            for (var s = 0; s < Slots; s++)
            {
                n += _keys[a, s] == key ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>True when <paramref name="key"/> is in one of the action's slots.</summary>
    public bool Has(int action, KeyboardKey key) => _keys[action, 0] == key || _keys[action, 1] == key;

    /// <summary>True when <paramref name="key"/> is bound to an arm action.</summary>
    public bool IsArmKey(KeyboardKey key)
    {
        for (var a = 0; a < Actions.Length; a++)
        {
            if (IsArm(Actions[a]) && Has(a, key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The keys of an action as the card shows them: "W / Up".</summary>
    public string KeysLabel(int action)
    {
        var a = _keys[action, 0];
        var b = _keys[action, 1];
        return a == KeyboardKey.Null ? KeyNames.Key(b) : b == KeyboardKey.Null ? KeyNames.Key(a) : KeyNames.Key(a) + " / " + KeyNames.Key(b);
    }

    /// <summary>The pad part of an action's row: its button and the fixed stick or trigger, e.g. "RT, left stick".</summary>
    public string PadLabel(int action)
    {
        var button = KeyNames.Pad(_pads[action]);
        var axis = FixedAxis(Actions[action]);
        return button.Length == 0 ? axis : axis.Length == 0 ? button : button + ", " + axis;
    }

    /// <summary>The saved form: every action by name, its keys and pad button by name.</summary>
    public List<SavedBinding> ToSaved()
    {
        var list = new List<SavedBinding>(Actions.Length);
        for (var a = 0; a < Actions.Length; a++)
        {
            var keys = new List<string>(Slots);
            for (var s = 0; s < Slots; s++)
            {
                keys.Add(_keys[a, s] == KeyboardKey.Null ? "" : _keys[a, s].ToString());
            }

            list.Add(new SavedBinding { Action = Actions[a].ToString(), Keys = keys, Pad = _pads[a] == GamepadButton.Unknown ? "" : _pads[a].ToString() });
        }

        return list;
    }

    /// <summary>
    /// Takes the saved bindings. A list that names an unknown action, key or button, leaves an action without a key,
    /// or binds a key twice where it may not be shared is damaged: the defaults stay, with one log line.
    /// </summary>
    public void Load(IReadOnlyList<SavedBinding>? saved, EngineLog log, string file)
    {
        if (saved is null)
        {
            return;
        }

        var keys = new KeyboardKey[Actions.Length, Slots];
        var pads = new GamepadButton[Actions.Length];
        Array.Copy(_keys, keys, _keys.Length);
        Array.Copy(_pads, pads, _pads.Length);
        var problem = Read(saved, keys, pads);
        if (problem is not null)
        {
            log.Write($"window settings {file}: the key bindings are damaged ({problem}); using the default bindings");
            return;
        }

        Array.Copy(keys, _keys, keys.Length);
        Array.Copy(pads, _pads, pads.Length);
        Changed?.Invoke();
    }

    private static string? Read(IReadOnlyList<SavedBinding> saved, KeyboardKey[,] keys, GamepadButton[] pads)
    {
        foreach (var entry in saved)
        {
            if (entry is null || !Enum.TryParse<Key>(entry.Action, out var action) || IndexOf(action) < 0)
            {
                return $"unknown action '{entry?.Action}'";
            }

            var a = IndexOf(action);
            var names = entry.Keys ?? [];
            if (names.Count > Slots)
            {
                return $"{entry.Action} has {names.Count} keys";
            }

            for (var s = 0; s < Slots; s++)
            {
                var text = s < names.Count ? names[s] : "";
                if (string.IsNullOrEmpty(text))
                {
                    keys[a, s] = KeyboardKey.Null;
                }
                else if (Enum.TryParse<KeyboardKey>(text, out var key) && Enum.IsDefined(key) && key != KeyboardKey.Null && Array.IndexOf(Reserved, key) < 0 && !int.TryParse(text, out _))
                {
                    keys[a, s] = key;
                }
                else
                {
                    return $"unknown key '{text}' for {entry.Action}";
                }
            }

            if (string.IsNullOrEmpty(entry.Pad))
            {
                pads[a] = GamepadButton.Unknown;
            }
            else if (Enum.TryParse<GamepadButton>(entry.Pad, out var pad) && Enum.IsDefined(pad) && !int.TryParse(entry.Pad, out _))
            {
                pads[a] = pad;
            }
            else
            {
                return $"unknown pad button '{entry.Pad}' for {entry.Action}";
            }
        }

        for (var a = 0; a < Actions.Length; a++)
        {
            if (keys[a, 0] == KeyboardKey.Null && keys[a, 1] == KeyboardKey.Null)
            {
                return $"{Actions[a]} has no key";
            }

            for (var b = a; b < Actions.Length; b++)
            {
                for (var s = 0; s < Slots; s++)
                {
                    for (var t = 0; t < Slots; t++)
                    {
                        var same = a == b ? s < t : true;
                        if (same && keys[a, s] != KeyboardKey.Null && keys[a, s] == keys[b, t] && !MayShare(Actions[a], Actions[b]))
                        {
                            return $"{keys[a, s]} is bound to {Actions[a]} and {Actions[b]}";
                        }
                    }
                }

                if (a != b && pads[a] != GamepadButton.Unknown && pads[a] == pads[b])
                {
                    return $"pad {pads[a]} is bound to {Actions[a]} and {Actions[b]}";
                }
            }
        }

        return null;
    }

    private int KeysOf(int action) => (_keys[action, 0] != KeyboardKey.Null ? 1 : 0) + (_keys[action, 1] != KeyboardKey.Null ? 1 : 0);

    // Would putting key into one of action a's slots collide with an action other than a and exceptAction?
    private bool Conflicts(int a, KeyboardKey key, int exceptAction)
    {
        for (var b = 0; b < Actions.Length; b++)
        {
            if (b == a || b == exceptAction || MayShare(Actions[a], Actions[b]))
            {
                continue;
            }

            if (Has(b, key))
            {
                return true;
            }
        }

        return Has(a, key);
    }
}

/// <summary>What a rebinding did, in words for the card.</summary>
public readonly record struct RebindResult(bool Done, string Message);

/// <summary>One action's bindings as the desktop settings keep them.</summary>
public sealed class SavedBinding
{
    public string Action { get; set; } = "";

    public List<string>? Keys { get; set; }

    public string? Pad { get; set; }
}
