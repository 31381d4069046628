using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tweens;

/// <summary>
/// One tween as the service runs it: the parameters it was started with, and where it stands. Handles stay
/// readable after the tween has ended or been replaced.
/// </summary>
public sealed class Tween
{
    internal Tween(SceneObject target, TweenKind kind, Vector3 destination, TweenAxes axes, float time, float delay,
        EaseType ease, LoopType loop, bool isLocal, Action? onComplete, Rigidbody? body)
    {
        Target = target;
        Kind = kind;
        Destination = destination;
        Axes = axes;
        Time = time;
        Delay = delay;
        Ease = ease;
        Loop = loop;
        IsLocal = isLocal;
        OnComplete = onComplete;
        Body = body;
    }

    /// <summary>The object moved or scaled.</summary>
    public SceneObject Target { get; }

    /// <summary>Move or scale.</summary>
    public TweenKind Kind { get; }

    /// <summary>The destination position (move) or the amount added to the scale (scale add).</summary>
    public Vector3 Destination { get; }

    /// <summary>The axes a move drives; the others keep their start value.</summary>
    public TweenAxes Axes { get; }

    /// <summary>Seconds of game time per leg.</summary>
    public float Time { get; }

    /// <summary>Seconds of game time waited before each leg.</summary>
    public float Delay { get; }

    public EaseType Ease { get; }

    public LoopType Loop { get; }

    /// <summary>True when a move drives the local position rather than the world position.</summary>
    public bool IsLocal { get; }

    /// <summary>Called after the exact end of each leg is applied.</summary>
    public Action? OnComplete { get; }

    /// <summary>True once the delay has passed and the start value is captured.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>True while the target is inactive after the tween started; it resumes on reactivation.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>True once the tween completed, was replaced, was discarded, or lost its target.</summary>
    public bool IsEnded { get; internal set; }

    /// <summary>Started, not paused and not ended.</summary>
    public bool IsRunning => IsStarted && !IsPaused && !IsEnded;

    /// <summary>Progress of the current leg as last applied, 0..1 (on a return leg, 1 is back at the start).</summary>
    public float Progress { get; internal set; }

    /// <summary>True on the return legs of a ping-pong.</summary>
    public bool IsReversed { get; internal set; }

    /// <summary>Legs completed so far.</summary>
    public int CompletedLegs { get; internal set; }

    /// <summary>The value captured when the tween started (position, or local scale).</summary>
    public Vector3 From { get; internal set; }

    /// <summary>The value it runs to (axes it does not drive keep <see cref="From"/>).</summary>
    public Vector3 To { get; internal set; }

    /// <summary>Physics-bodied targets run in fixed steps and move through the body.</summary>
    internal Rigidbody? Body { get; }

    /// <summary>Game time from which the delay counts; NaN while the target was inactive at the call.</summary>
    internal double DelayFrom { get; set; }

    /// <summary>Game time at which the current leg began (p = 0).</summary>
    internal double LegStart { get; set; }

    internal double PausedAt { get; set; }

    /// <summary>True when the newcomer rule finds nothing to tell the two apart.</summary>
    internal bool SameOptions(Tween other) =>
        Kind == other.Kind && Destination == other.Destination && Axes == other.Axes && Time.Equals(other.Time)
        && Delay.Equals(other.Delay) && Ease == other.Ease && Loop == other.Loop && IsLocal == other.IsLocal
        && Equals(OnComplete, other.OnComplete);
}
