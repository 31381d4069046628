using System.Numerics;
using Groundwork.Platform.Input;
using Raylib_cs;

namespace Groundwork.Desktop.Input;

/// <summary>
/// The window's input source: the mouse is the finger, the keyboard and the first gamepad drive. The arm
/// mirrors are keys and pad sticks that the joystick widgets read themselves (as a virtual finger, through
/// their own tweak path); the water-aim stick gets its deflection from the same keys. While an advert or an
/// overlay owns the pointer, the game sees no finger.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private const float DeadZone = 0.18f;
    private readonly ControlSets _sets;
    private readonly bool[] _triggerSeen = new bool[2];
    private readonly ModalKeyLatch _latch = new(KeyBindings.Named.Length);

    public DesktopInput(ControlSets sets) => _sets = sets;

    /// <summary>The left mouse button's edges; the window records its presses and releases here as they happen.</summary>
    public PointerEdges Edges { get; } = new();

    /// <summary>Set while something drawn over the game (an advert) takes the pointer.</summary>
    public bool PointerBlocked { get; set; }

    /// <summary>Set while a modal card (an advert) is up: the game sees no key, stick or pointer.</summary>
    public bool KeysBlocked { get; set; }

    /// <summary>The first gamepad, or -1.</summary>
    public static int Pad => Raylib.IsGamepadAvailable(0) ? 0 : -1;

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var armShowing = _sets.ArmShowing;
        if (KeysBlocked)
        {
            for (var i = 0; i < KeyBindings.Named.Length; i++)
            {
                _latch.Filter(i, AnyDown(KeyBindings.Named[i].Keys), blocked: true);
                state.SetKey(KeyBindings.Named[i].Key, false);
            }

            state.SetDeviceAxes(0f, 0f);
            state.SetKeyAxes(0f, 0f);
            state.ArmSticks = Vector4.Zero;
            PollPointer(state);
            return;
        }

        for (var i = 0; i < KeyBindings.Named.Length; i++)
        {
            var (key, keys, _) = KeyBindings.Named[i];
            state.SetKey(key, _latch.Filter(i, AnyDown(keys), blocked: false));
        }

        var pad = Pad;
        if (pad >= 0)
        {
            for (var i = 0; i < KeyBindings.Pad.Length; i++)
            {
                var (key, button, _) = KeyBindings.Pad[i];
                if (Raylib.IsGamepadButtonDown(pad, button))
                {
                    state.SetKey(key, true);
                }
            }
        }

        // Arrow keys drive unless the arm set is showing: then they are the second arm stick.
        var arrowsDrive = !armShowing;
        var keyHorizontal = Axis(KeyboardKey.D, KeyboardKey.A) + (arrowsDrive ? Axis(KeyboardKey.Right, KeyboardKey.Left) : 0f);
        var keyVertical = Axis(KeyboardKey.W, KeyboardKey.S) + (arrowsDrive ? Axis(KeyboardKey.Up, KeyboardKey.Down) : 0f);
        state.SetKeyAxes(Math.Clamp(keyHorizontal, -1f, 1f), Math.Clamp(keyVertical, -1f, 1f));
        var horizontal = 0f;
        var vertical = 0f;
        var sticks = Vector4.Zero;
        if (pad >= 0)
        {
            var lx = Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            var ly = -Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            var rx = Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
            var ry = -Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            var throttle = Trigger(pad, GamepadAxis.RightTrigger, 0) - Trigger(pad, GamepadAxis.LeftTrigger, 1);
            sticks = new Vector4(lx, ly, rx, ry);
            vertical += throttle;
            if (!armShowing)
            {
                horizontal += lx;
                vertical += ly;
            }
        }

        state.SetDeviceAxes(Math.Clamp(horizontal, -1f, 1f), Math.Clamp(vertical, -1f, 1f));
        state.ArmSticks = sticks;

        if (armShowing)
        {
            // The arrows are the second arm stick while the arm set shows (driving is hidden then).
            Also(state, Key.Stick2Left, KeyboardKey.Left);
            Also(state, Key.Stick2Right, KeyboardKey.Right);
            Also(state, Key.Stick2Up, KeyboardKey.Up);
            Also(state, Key.Stick2Down, KeyboardKey.Down);
        }

        var aim = new Vector2(Axis(KeyboardKey.L, KeyboardKey.J), Axis(KeyboardKey.I, KeyboardKey.K)) + new Vector2(sticks.Z, sticks.W);
        for (var i = 0; i < _sets.Aims.Count; i++)
        {
            _sets.Aims[i].SetVirtualDeflection(aim);
        }

        PollPointer(state);
    }

    private static bool AnyDown(KeyboardKey[] keys)
    {
        for (var k = 0; k < keys.Length; k++)
        {
            if (Raylib.IsKeyDown(keys[k]))
            {
                return true;
            }
        }

        return false;
    }

    private static void Also(InputState state, Key key, KeyboardKey physical)
    {
        if (Raylib.IsKeyDown(physical))
        {
            state.SetKey(key, true);
        }
    }

    private void PollPointer(InputState state)
    {
        // A press cut short by an advert ends off screen, so its release clicks nothing.
        Edges.Apply(ref state.Pointer, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), PointerBlocked);
    }

    private static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);

    private static float Dead(float v) => Math.Abs(v) < DeadZone ? 0f : (v - (MathF.Sign(v) * DeadZone)) / (1f - DeadZone);

    // Triggers run from -1 (released) to 1, but read 0 until first moved: only trust one that has moved.
    private float Trigger(int pad, GamepadAxis axis, int slot)
    {
        var v = Raylib.GetGamepadAxisMovement(pad, axis);
        if (v != 0f)
        {
            _triggerSeen[slot] = true;
        }

        return _triggerSeen[slot] ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f;
    }
}
