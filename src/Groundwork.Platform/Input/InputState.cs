using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>
/// The input snapshot of one frame, taken before any hook runs. The virtual axes are the sum of the
/// keyboard/gamepad value of the frame and whatever the on-screen controls hold, clamped to [-1, 1].
/// </summary>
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

    /// <summary>The keyboard/gamepad part of "Horizontal" in this frame.</summary>
    public float DeviceHorizontal => _deviceHorizontal;

    /// <summary>The keyboard/gamepad part of "Vertical" in this frame.</summary>
    public float DeviceVertical => _deviceVertical;

    /// <summary>Hand brake held (keyboard, pad or on-screen).</summary>
    public bool HandBrake => IsHeld(Key.HandBrake) || ScreenHandBrake;

    /// <summary>The on-screen hand-brake control; reset at each pointer delivery.</summary>
    public bool ScreenHandBrake { get; set; }

    /// <summary>The back key (Escape) went down in this frame.</summary>
    public bool BackPressed => WentDown(Key.Back);

    /// <summary>The virtual axis "Horizontal" or "Vertical"; any other name reads 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(_deviceHorizontal + ScreenHorizontal, -1f, 1f),
        "Vertical" => Math.Clamp(_deviceVertical + ScreenVertical, -1f, 1f),
        _ => 0f,
    };

    /// <summary>Sets the keyboard/gamepad part of the axes for this frame (input sources only).</summary>
    public void SetDeviceAxes(float horizontal, float vertical)
    {
        _deviceHorizontal = horizontal;
        _deviceVertical = vertical;
    }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool WentDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    /// <summary>True in the frame <paramref name="key"/> was let go.</summary>
    public bool WentUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>Marks a key held or released for this frame (input sources only).</summary>
    public void SetKey(Key key, bool held) => _held[(int)key] = held;

    internal void BeginFrame(IInputSource source)
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        Pointer.Began = false;
        Pointer.Ended = false;
        source.Poll(this);
    }
}
