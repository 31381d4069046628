namespace Groundwork.Desktop.Input;

/// <summary>
/// Keeps a key that is held while a modal card shows away from the game until it is released. Without it the
/// Esc that closes an advert or the bindings card would reach the game on the next frame as a fresh press of
/// its back key, and open the exit or pause panel behind the card the player just dismissed.
/// </summary>
public sealed class ModalKeyLatch(int keys)
{
    private readonly bool[] _latched = new bool[keys];

    /// <summary>What the game sees of key <paramref name="index"/> this frame, given whether it is down and whether a card is up.</summary>
    public bool Filter(int index, bool down, bool blocked)
    {
        if (blocked)
        {
            _latched[index] |= down;
            return false;
        }

        if (_latched[index])
        {
            _latched[index] = down;
            return false;
        }

        return down;
    }
}
