namespace Groundwork.Platform.Timing;

/// <summary>What a step routine yields to wait.</summary>
public static class Wait
{
    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (never while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);
}

/// <summary>A wait yielded by a step routine.</summary>
public sealed class WaitSeconds(float seconds, bool realTime)
{
    /// <summary>The wait's length.</summary>
    public float Seconds { get; } = seconds;

    /// <summary>True when the wait counts real time.</summary>
    public bool RealTime { get; } = realTime;
}
