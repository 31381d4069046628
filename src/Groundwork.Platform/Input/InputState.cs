using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>
/// The input snapshot of one frame, taken before any hook runs. The virtual axes are the sum of the analogue
/// (gamepad) value of the frame, the eased keyboard value and whatever the on-screen controls hold, clamped to
/// [-1, 1].
/// </summary>
/// <remarks>
/// A key is all or nothing, which a heavy vehicle cannot take: full lock in one frame throws it into a slide,
/// and a throttle slammed open spins it out of a corner. So the keyboard part of each axis moves towards what
/// the keys ask over a short time, in game time (a stopped game holds it): steering reaches full lock in
/// <see cref="SteerInSeconds"/> and centres in <see cref="SteerOutSeconds"/>; the pedal opens over
/// <see cref="PedalInSeconds"/> and lets go at once. Pressing the other way starts from the middle. The analogue
/// part is passed on as it is: a stick or trigger already eases as the hand moves it.
/// </remarks>
/// <remarks>
/// The on-screen part is written by the canvas when it delivers the pointer, just before the frame hooks,
/// and holds until the next delivery: physics steps run before the delivery, so they see what the
/// controls held in the previous frame.
/// </remarks>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _wasHeld = new bool[Enum.GetValues<Key>().Length];
    private float _deviceHorizontal;
    private float _deviceVertical;
    private float _keyHorizontal;
    private float _keyVertical;
    private float _keyHorizontalTarget;
    private float _keyVerticalTarget;

    /// <summary>Seconds a steering key takes to reach full lock from the middle.</summary>
    public const float SteerInSeconds = 0.3f;

    /// <summary>Seconds the steering takes to come back to the middle once the key is let go.</summary>
    public const float SteerOutSeconds = 0.2f;

    /// <summary>Seconds a pedal key takes to open fully.</summary>
    public const float PedalInSeconds = 0.35f;

    /// <summary>The pointer of this frame (mouse or first finger).</summary>
    public Pointer Pointer;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize = new(1280, 720);

    /// <summary>Analogue sticks of a gamepad for the arm: first stick (x, y), second stick (x, y); zero without a pad.</summary>
    public Vector4 ArmSticks;

    /// <summary>What the on-screen controls hold on "Horizontal" (steering buttons); reset at each pointer delivery.</summary>
    public float ScreenHorizontal { get; set; }

    /// <summary>What the on-screen controls hold on "Vertical" (pedals); reset at each pointer delivery.</summary>
    public float ScreenVertical { get; set; }

    /// <summary>The analogue (gamepad) part of "Horizontal" in this frame.</summary>
    public float DeviceHorizontal => _deviceHorizontal;

    /// <summary>The analogue (gamepad) part of "Vertical" in this frame.</summary>
    public float DeviceVertical => _deviceVertical;

    /// <summary>The eased keyboard part of "Horizontal" in this frame.</summary>
    public float KeyHorizontal => _keyHorizontal;

    /// <summary>The eased keyboard part of "Vertical" in this frame.</summary>
    public float KeyVertical => _keyVertical;

    /// <summary>Hand brake held (keyboard, pad or on-screen).</summary>
    public bool HandBrake => IsHeld(Key.HandBrake) || ScreenHandBrake;

    /// <summary>The on-screen hand-brake control; reset at each pointer delivery.</summary>
    public bool ScreenHandBrake { get; set; }

    /// <summary>The back key (Escape) went down in this frame.</summary>
    public bool BackPressed => WentDown(Key.Back);

    /// <summary>The virtual axis "Horizontal" or "Vertical"; any other name reads 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(_deviceHorizontal + _keyHorizontal + ScreenHorizontal, -1f, 1f),
        "Vertical" => Math.Clamp(_deviceVertical + _keyVertical + ScreenVertical, -1f, 1f),
        _ => 0f,
    };

    /// <summary>Sets the analogue (gamepad) part of the axes for this frame (input sources only).</summary>
    public void SetDeviceAxes(float horizontal, float vertical)
    {
        _deviceHorizontal = horizontal;
        _deviceVertical = vertical;
    }

    /// <summary>Sets what the driving keys ask this frame, each -1, 0 or 1 (input sources only); the axes ease towards it.</summary>
    public void SetKeyAxes(float horizontal, float vertical)
    {
        _keyHorizontalTarget = Math.Clamp(horizontal, -1f, 1f);
        _keyVerticalTarget = Math.Clamp(vertical, -1f, 1f);
    }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool WentDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    /// <summary>True in the frame <paramref name="key"/> was let go.</summary>
    public bool WentUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>Marks a key held or released for this frame (input sources only).</summary>
    public void SetKey(Key key, bool held) => _held[(int)key] = held;

    internal void BeginFrame(IInputSource source, float deltaTime)
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        Pointer.Began = false;
        Pointer.Ended = false;
        source.Poll(this);
        _keyHorizontal = Ease(_keyHorizontal, _keyHorizontalTarget, deltaTime / SteerInSeconds, deltaTime / SteerOutSeconds);
        _keyVertical = Ease(_keyVertical, _keyVerticalTarget, deltaTime / PedalInSeconds, float.PositiveInfinity);
    }

    /// <summary>Moves a keyboard axis towards its target: up by <paramref name="rise"/>, back towards 0 by <paramref name="fall"/>.</summary>
    public static float Ease(float current, float target, float rise, float fall)
    {
        if (current * target < 0f)
        {
            // The other way: start again from the middle.
            current = 0f;
        }

        if (MathF.Abs(target) > MathF.Abs(current))
        {
            return current + Math.Clamp(target - current, -rise, rise);
        }

        return current + Math.Clamp(target - current, -fall, fall);
    }
}
