using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>Named keys the game and its mirrors use; the window maps physical keys onto these.</summary>
public enum Key
{
    None,
    Back,
    Up,
    Down,
    Left,
    Right,
    HandBrake,
    Horn,
    NextCamera,
    Help,
    Debug,
    Fullscreen,
    // Arm mirrors: first stick (swing, dipper) and second stick (boom, bucket).
    Stick1Left,
    Stick1Right,
    Stick1Up,
    Stick1Down,
    Stick2Left,
    Stick2Right,
    Stick2Up,
    Stick2Down,
    Confirm,
}

/// <summary>One pointer (the mouse, a finger) as seen in this frame, in window pixels.</summary>
public struct Pointer
{
    /// <summary>Stable id while held.</summary>
    public int Id;

    /// <summary>Position in window pixels, origin top-left.</summary>
    public Vector2 Position;

    /// <summary>Pressed in this frame.</summary>
    public bool Began;

    /// <summary>Held (including the frame it began).</summary>
    public bool Held;

    /// <summary>Released in this frame.</summary>
    public bool Ended;
}

/// <summary>Fills the snapshot of a frame: the window, or a fake in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's keys, pointer, analogue sticks and window size into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}

/// <summary>An input source that reports nothing.</summary>
public sealed class NullInputSource : IInputSource
{
    /// <inheritdoc/>
    public void Poll(InputState state)
    {
    }
}

/// <summary>
/// The input snapshot of one frame, taken before any hook runs. The virtual axes are the sum of the
/// keyboard/gamepad value of the frame and whatever the on-screen controls hold, clamped to [-1, 1].
/// </summary>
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

    /// <summary>On-screen controls write here each frame they are held (pedals, steering buttons).</summary>
    public float ScreenHorizontal { get; set; }

    /// <summary>On-screen controls write here each frame they are held.</summary>
    public float ScreenVertical { get; set; }

    /// <summary>Hand brake held (keyboard, pad or on-screen).</summary>
    public bool HandBrake => IsHeld(Key.HandBrake) || ScreenHandBrake;

    /// <summary>The on-screen hand-brake control.</summary>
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

    /// <summary>Marks a key held or released for this frame (input sources only).</summary>
    public void SetKey(Key key, bool held) => _held[(int)key] = held;

    internal void BeginFrame(IInputSource source)
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        Pointer.Began = false;
        Pointer.Ended = false;
        ScreenHorizontal = 0f;
        ScreenVertical = 0f;
        ScreenHandBrake = false;
        source.Poll(this);
    }
}
