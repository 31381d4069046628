using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>
/// An input source driven by code: tests and the scripted driver set keys, axes and the pointer,
/// and each frame sees exactly what was set. A press or release lasts until changed.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    // One flag a key, as the input state keeps them: polled for every key every frame.
    private readonly bool[] _held = new bool[Keys.Length];
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _pressPending;
    private bool _releasePending;

    /// <summary>Analogue (gamepad) value of "Horizontal"; the held <see cref="Key.Left"/> and <see cref="Key.Right"/> keys come on top, eased.</summary>
    public float Horizontal { get; set; }

    /// <summary>Analogue (gamepad) value of "Vertical"; the held <see cref="Key.Up"/> and <see cref="Key.Down"/> keys come on top, eased.</summary>
    public float Vertical { get; set; }

    /// <summary>The gamepad's arm sticks: first stick (x, y), second stick (x, y).</summary>
    public Vector4 ArmSticks { get; set; }

    /// <summary>Window size reported to the canvas.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Holds or releases a key.</summary>
    public void Hold(Key key, bool held = true)
    {
        _held[(int)key] = held;
    }

    /// <summary>Puts the pointer down at a window position (seen as began in the next frame).</summary>
    public void PointerDown(Vector2 position)
    {
        _pointer = position;
        _pointerHeld = true;
        _pressPending = true;
    }

    /// <summary>Moves a held pointer.</summary>
    public void PointerMove(Vector2 position) => _pointer = position;

    /// <summary>Puts the pointer down and lifts it again: the next frame sees it begin and end together.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        PointerUp();
    }

    /// <summary>Moves the pointer without pressing it (a hovering mouse).</summary>
    public void Hover(Vector2 position)
    {
        if (!_pointerHeld)
        {
            _pointer = position;
        }
    }

    /// <summary>Lifts the pointer (seen as ended in the next frame).</summary>
    public void PointerUp()
    {
        _pointerHeld = false;
        _releasePending = true;
    }

    private float Pair(Key positive, Key negative) => (_held[(int)positive] ? 1f : 0f) - (_held[(int)negative] ? 1f : 0f);

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            state.SetKey(Keys[i], _held[(int)Keys[i]]);
        }

        state.SetDeviceAxes(Horizontal, Vertical);
        state.SetKeyAxes(Pair(Key.Right, Key.Left), Pair(Key.Up, Key.Down));
        state.ArmSticks = ArmSticks;
        state.ScreenSize = ScreenSize;
        state.Pointer.Id = 0;
        state.Pointer.Position = _pointer;
        state.Pointer.Held = _pointerHeld;
        state.Pointer.Began = _pressPending;
        state.Pointer.Ended = _releasePending;
        _pressPending = false;
        _releasePending = false;
    }
}
