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

    // A stick pushed this far moves the focus once; it moves again after coming back.
    private const float NavStick = 0.6f;
    private readonly ControlSets _sets;
    private readonly BindingTable _bindings;
    private readonly bool[] _triggerSeen = new bool[2];
    private readonly ModalKeyLatch _latch = new(BindingTable.Actions.Length);

    public DesktopInput(ControlSets sets, BindingTable bindings)
    {
        _sets = sets;
        _bindings = bindings;
    }

    /// <summary>The bindings this source reads.</summary>
    public BindingTable Bindings => _bindings;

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
        var actions = BindingTable.Actions;
        if (KeysBlocked)
        {
            for (var i = 0; i < actions.Length; i++)
            {
                _latch.Filter(i, Down(i, Pad, yieldsToArm: false), blocked: true);
                state.SetKey(actions[i], false);
            }

            state.SetDeviceAxes(0f, 0f);
            state.SetKeyAxes(0f, 0f);
            state.ArmSticks = Vector4.Zero;
            PollPointer(state);
            return;
        }

        var pad = Pad;
        for (var i = 0; i < actions.Length; i++)
        {
            // While the arm set shows, a key bound to the arm works the arm and does not drive.
            var yieldsToArm = armShowing && BindingTable.IsDriving(actions[i]);
            state.SetKey(actions[i], _latch.Filter(i, Down(i, pad, yieldsToArm), blocked: false));
        }

        PollNavigation(state, pad);
        var keyHorizontal = (state.IsHeld(Key.Right) ? 1f : 0f) - (state.IsHeld(Key.Left) ? 1f : 0f);
        var keyVertical = (state.IsHeld(Key.Up) ? 1f : 0f) - (state.IsHeld(Key.Down) ? 1f : 0f);
        state.SetKeyAxes(keyHorizontal, keyVertical);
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

        var aim = new Vector2(
            (state.IsHeld(Key.Stick1Right) ? 1f : 0f) - (state.IsHeld(Key.Stick1Left) ? 1f : 0f),
            (state.IsHeld(Key.Stick1Up) ? 1f : 0f) - (state.IsHeld(Key.Stick1Down) ? 1f : 0f)) + new Vector2(sticks.Z, sticks.W);
        for (var i = 0; i < _sets.Aims.Count; i++)
        {
            _sets.Aims[i].SetVirtualDeflection(aim);
        }

        PollPointer(state);
    }

    // The pad browses the buttons: d-pad or left stick moves the focus, A clicks the focused button, B goes back.
    private void PollNavigation(InputState state, int pad)
    {
        if (pad < 0)
        {
            state.SetKey(Key.NavUp, false);
            state.SetKey(Key.NavDown, false);
            state.SetKey(Key.NavLeft, false);
            state.SetKey(Key.NavRight, false);
            state.SetKey(Key.NavAccept, false);
            state.SetKey(Key.NavBack, false);
            return;
        }

        var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        state.SetKey(Key.NavUp, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) || y < -NavStick);
        state.SetKey(Key.NavDown, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) || y > NavStick);
        state.SetKey(Key.NavLeft, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) || x < -NavStick);
        state.SetKey(Key.NavRight, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) || x > NavStick);
        state.SetKey(Key.NavAccept, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        state.SetKey(Key.NavBack, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
    }

    private bool Down(int action, int pad, bool yieldsToArm)
    {
        for (var s = 0; s < BindingTable.Slots; s++)
        {
            var key = _bindings.KeyAt(action, s);
            if (key != KeyboardKey.Null && Raylib.IsKeyDown(key) && !(yieldsToArm && _bindings.IsArmKey(key)))
            {
                return true;
            }
        }

        var button = _bindings.PadAt(action);
        return pad >= 0 && button != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(pad, button);
    }

    private void PollPointer(InputState state)
    {
        // A press cut short by an advert ends off screen, so its release clicks nothing.
        Edges.Apply(ref state.Pointer, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), PointerBlocked);
    }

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
