using System.Numerics;
using Groundwork.Platform.Input;

namespace Groundwork.Desktop.Input;

/// <summary>
/// Turns the mouse button into the game's pointer edges. Presses and releases recorded as they happen between
/// frames come first, so a press and release inside one frame (a quick touchpad tap, a synthetic click) still
/// begins and ends once; without recorded events the button's state polled each frame decides. At most one press
/// and one release are handed over per frame; the rest wait for the next, so each click counts once.
/// </summary>
public sealed class PointerEdges
{
    private const int Capacity = 64;
    private readonly bool[] _events = new bool[Capacity];
    private int _head;
    private int _count;
    private bool _held;

    /// <summary>True when a press was recorded while the pointer was blocked this frame: the overlay's own click.</summary>
    public bool PressedWhileBlocked { get; private set; }

    /// <summary>True once an event has been recorded: from then on events alone decide the button.</summary>
    public bool Recording { get; private set; }

    /// <summary>Records a press (true) or release (false), in the order they happened.</summary>
    public void Record(bool pressed)
    {
        Recording = true;
        if (_count == Capacity)
        {
            // A frame that never comes would otherwise fill the queue: the oldest edge goes.
            _head = (_head + 1) % Capacity;
            _count--;
        }

        _events[(_head + _count) % Capacity] = pressed;
        _count++;
    }

    /// <summary>
    /// Writes this frame's pointer into <paramref name="pointer"/>: <paramref name="downNow"/> is the polled button
    /// state (used only while no event has ever been recorded), <paramref name="blocked"/> set while something
    /// drawn over the game takes the pointer, which ends a held press off screen and drops the edges meanwhile.
    /// </summary>
    public void Apply(ref Pointer pointer, bool downNow, Vector2 position, bool blocked)
    {
        var began = false;
        var ended = false;
        PressedWhileBlocked = false;
        if (blocked)
        {
            for (var i = 0; i < _count; i++)
            {
                PressedWhileBlocked |= _events[(_head + i) % Capacity];
            }

            _count = 0;
            ended = _held;
            _held = false;
            position = new Vector2(-10000, -10000);
        }
        else if (!Recording)
        {
            began = downNow && !_held;
            ended = !downNow && _held;
            _held = downNow;
        }
        else
        {
            while (_count > 0)
            {
                var pressed = _events[_head];
                if (pressed == _held)
                {
                    // A repeat of the state already held (a press while held) changes nothing.
                    Take();
                    continue;
                }

                if (pressed)
                {
                    if (began)
                    {
                        break;
                    }

                    began = true;
                    _held = true;
                    Take();
                }
                else
                {
                    ended = true;
                    _held = false;
                    Take();
                    break;
                }
            }
        }

        pointer.Id = 0;
        pointer.Position = position;
        pointer.Began = began;
        pointer.Ended = ended;
        pointer.Held = _held;
    }

    private void Take()
    {
        _head = (_head + 1) % Capacity;
        _count--;
    }
}
