using Groundwork.Platform.Timing;

namespace Groundwork.Desktop.Window;

/// <summary>
/// Holds game time while a card of the window's own (the bindings card) is up, as the pause panel does: the
/// countdown, delayed calls and physics stand still, and the time scale that was running comes back on close.
/// </summary>
public sealed class PlayHold
{
    private float _saved = -1f;

    /// <summary>True while this hold has stopped game time.</summary>
    public bool Holding => _saved >= 0f;

    /// <summary>Holds game time when <paramref name="hold"/> turns on, gives it back when it turns off.</summary>
    public void Set(GameTime time, bool hold)
    {
        if (hold && !Holding)
        {
            // Play already stopped (a panel, an outcome) has nothing to give back.
            if (time.TimeScale > 0f)
            {
                _saved = time.TimeScale;
                time.TimeScale = 0f;
            }
        }
        else if (!hold && Holding)
        {
            // Something else that set the scale meanwhile has the last word.
            if (time.TimeScale == 0f)
            {
                time.TimeScale = _saved;
            }

            _saved = -1f;
        }
    }
}
