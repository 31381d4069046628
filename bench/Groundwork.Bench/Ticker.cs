using System.Collections;
using Groundwork.Platform.Core;
using Groundwork.Platform.Timing;

namespace Groundwork.Bench;

/// <summary>Keeps a repeating delayed call and a waiting routine alive, so the scheduler has steady work.</summary>
public sealed class Ticker : Behaviour
{
    // One wait object for the routine's whole life: yielding a new one each lap would allocate.
    private readonly WaitSeconds _lap = Wait.Seconds(0.5f);

    public int Ticks { get; private set; }

    public int Laps { get; private set; }

    protected override void OnStart()
    {
        InvokeRepeating(Tick, 0.25f, 0.25f);
        StartRoutine(nameof(Lap), Lap());
    }

    private void Tick() => Ticks++;

    private IEnumerator Lap()
    {
        while (true)
        {
            yield return _lap;
            Laps++;
            yield return null;
        }
    }
}
