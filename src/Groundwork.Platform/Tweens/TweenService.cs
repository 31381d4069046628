using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tweens;

/// <summary>
/// Move and scale tweens on game time. Each tween's value is computed from the time its leg began, so any
/// moment can be sampled and a frozen clock (time scale 0) freezes it.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>The delay counts game time from the call (or from the target's activation, if it was inactive then).
/// The start value is captured when the delay has passed; that frame applies p = 0.</item>
/// <item>At p ≥ 1 the exact end is applied, then the completion callback runs. A ping-pong then waits its delay
/// again and runs back on the same curve, and so on without end; start and end are never re-captured.</item>
/// <item>When a tween starts while a started tween of the same kind runs on the object: same options, the
/// newcomer is dropped; otherwise the running one is dropped and the newcomer goes on from where the object
/// is. Tweens still in their delay take no part, so two may then run and the later started one wins.</item>
/// <item>Deactivating the target pauses a started tween until reactivation, and drops one still in its delay.
/// Tweens of destroyed objects vanish.</item>
/// <item>Targets with a <see cref="Rigidbody"/> run in fixed steps and move through <see cref="Rigidbody.MovePosition"/>.</item>
/// </list>
/// Tweens run after the late hooks, so a tween started in a frame applies its first value in that frame.
/// </remarks>
public sealed class TweenService
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _active = [];
    private int _walking;

    internal TweenService(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Tweens that have not ended, in the order they were started (later ones are applied later).</summary>
    public IReadOnlyList<Tween> Active => _active;

    /// <summary>Moves <paramref name="obj"/> to <paramref name="position"/> (world, or local with <paramref name="isLocal"/>).</summary>
    public Tween MoveTo(SceneObject obj, Vector3 position, float time = 1f, float delay = 0f, EaseType ease = EaseType.EaseOutExpo,
        LoopType loop = LoopType.None, bool isLocal = false, Action? onComplete = null) =>
        Add(obj, TweenKind.MoveTo, position, TweenAxes.All, time, delay, ease, loop, isLocal, onComplete);

    /// <summary>Moves <paramref name="obj"/> to the x and y of <paramref name="position"/>, keeping the z it has when the tween starts.</summary>
    public Tween MoveTo(SceneObject obj, Vector2 position, float time = 1f, float delay = 0f, EaseType ease = EaseType.EaseOutExpo,
        LoopType loop = LoopType.None, bool isLocal = false, Action? onComplete = null) =>
        Add(obj, TweenKind.MoveTo, new Vector3(position, 0f), TweenAxes.XY, time, delay, ease, loop, isLocal, onComplete);

    /// <summary>Tweens the local scale of <paramref name="obj"/> to its start value plus <paramref name="amount"/>.</summary>
    public Tween ScaleAdd(SceneObject obj, Vector3 amount, float time = 1f, float delay = 0f, EaseType ease = EaseType.EaseOutExpo,
        LoopType loop = LoopType.None, Action? onComplete = null) =>
        Add(obj, TweenKind.ScaleAdd, amount, TweenAxes.All, time, delay, ease, loop, isLocal: true, onComplete);

    /// <summary>Ends every tween on <paramref name="obj"/> where it stands, without completion callbacks; returns how many.</summary>
    public int Stop(SceneObject obj)
    {
        var stopped = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            if (ReferenceEquals(_active[i].Target, obj) && !_active[i].IsEnded)
            {
                _active[i].IsEnded = true;
                stopped++;
            }
        }

        Compact();
        return stopped;
    }

    internal void Update() => Advance(fixedStep: false, _runtime.Time.TimeExact);

    internal void FixedStep() => Advance(fixedStep: true, _runtime.Time.FixedTimeExact);

    internal void OnObjectActivated(SceneObject obj)
    {
        var now = _runtime.Time.TimeExact;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!ReferenceEquals(t.Target, obj) || t.IsEnded)
            {
                continue;
            }

            if (double.IsNaN(t.DelayFrom))
            {
                t.DelayFrom = now;
            }
            else if (t.IsPaused)
            {
                t.IsPaused = false;
                t.LegStart += now - t.PausedAt;
            }
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!ReferenceEquals(t.Target, obj) || t.IsEnded)
            {
                continue;
            }

            if (!t.IsStarted)
            {
                t.IsEnded = true;
            }
            else if (!t.IsPaused)
            {
                t.IsPaused = true;
                t.PausedAt = _runtime.Time.TimeExact;
            }
        }

        Compact();
    }

    private Tween Add(SceneObject obj, TweenKind kind, Vector3 destination, TweenAxes axes, float time, float delay,
        EaseType ease, LoopType loop, bool isLocal, Action? onComplete)
    {
        var tween = new Tween(obj, kind, destination, axes, time, Math.Max(delay, 0f), ease, loop, isLocal, onComplete,
            obj.GetComponent<Rigidbody>())
        {
            DelayFrom = obj.ActiveInHierarchy ? _runtime.Time.TimeExact : double.NaN,
        };
        if (obj.IsDestroyed)
        {
            tween.IsEnded = true;
            return tween;
        }

        _active.Add(tween);
        return tween;
    }

    private void Advance(bool fixedStep, double now)
    {
        _walking++;
        try
        {
            // Tweens started from a completion callback join this walk and apply their first value at once.
            for (var i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.IsEnded || (t.Body is not null) != fixedStep)
                {
                    continue;
                }

                if (t.Target.IsDestroyed)
                {
                    t.IsEnded = true;
                    continue;
                }

                if (!t.IsPaused && t.Target.ActiveInHierarchy)
                {
                    Step(t, now);
                }
            }
        }
        finally
        {
            _walking--;
        }

        Compact();
    }

    private void Step(Tween t, double now)
    {
        if (!t.IsStarted)
        {
            if (double.IsNaN(t.DelayFrom) || now + 1e-6 < t.DelayFrom + t.Delay)
            {
                return;
            }

            Begin(t, now);
            if (!t.IsEnded)
            {
                Apply(t, 0f);
            }

            return;
        }

        var elapsed = now - t.LegStart;
        if (elapsed < 0.0)
        {
            // A ping-pong waiting its delay before the next leg holds where the last leg ended.
            return;
        }

        var p = t.Time > 0f ? (float)(elapsed / t.Time) : 1f;
        if (p < 1f - 1e-6f)
        {
            Apply(t, p);
            return;
        }

        Apply(t, 1f);
        t.CompletedLegs++;
        if (t.Loop == LoopType.None)
        {
            t.IsEnded = true;
        }
        else
        {
            // The next leg is the time mirror of this one and begins exactly one delay after this one's end.
            t.IsReversed = !t.IsReversed;
            t.LegStart += t.Time + t.Delay;
        }

        Complete(t);
    }

    private void Begin(Tween t, double now)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var other = _active[i];
            if (ReferenceEquals(other, t) || other.IsEnded || !other.IsStarted || other.Kind != t.Kind
                || !ReferenceEquals(other.Target, t.Target))
            {
                continue;
            }

            if (other.SameOptions(t))
            {
                t.IsEnded = true;
                return;
            }

            other.IsEnded = true;
        }

        var transform = t.Target.Transform;
        var from = t.Kind == TweenKind.ScaleAdd ? transform.LocalScale : t.IsLocal ? transform.LocalPosition : transform.Position;
        Vector3 to;
        if (t.Kind == TweenKind.ScaleAdd)
        {
            to = from + t.Destination;
        }
        else
        {
            to = new Vector3(
                (t.Axes & TweenAxes.X) != 0 ? t.Destination.X : from.X,
                (t.Axes & TweenAxes.Y) != 0 ? t.Destination.Y : from.Y,
                (t.Axes & TweenAxes.Z) != 0 ? t.Destination.Z : from.Z);
        }

        t.From = from;
        t.To = to;
        t.IsStarted = true;
        t.LegStart = now;
    }

    private static void Apply(Tween t, float p)
    {
        t.Progress = p;
        var along = t.IsReversed ? 1f - p : p;
        var value = along >= 1f ? t.To : along <= 0f ? t.From : t.From + ((t.To - t.From) * Easing.Evaluate(t.Ease, along));
        var transform = t.Target.Transform;
        if (t.Kind == TweenKind.ScaleAdd)
        {
            transform.LocalScale = value;
            return;
        }

        if (t.Body is not null && !t.Body.IsDestroyed)
        {
            var parent = transform.Parent;
            t.Body.MovePosition(t.IsLocal && parent is not null ? parent.TransformPoint(value) : value);
        }
        else if (t.IsLocal)
        {
            transform.LocalPosition = value;
        }
        else
        {
            transform.Position = value;
        }
    }

    private void Complete(Tween t)
    {
        if (t.OnComplete is null)
        {
            return;
        }

        try
        {
            t.OnComplete();
        }
        catch (Exception ex)
        {
            _runtime.Log.Write($"tween on {t.Target.Path}: {ex}");
        }
    }

    private void Compact()
    {
        if (_walking > 0)
        {
            return;
        }

        _active.RemoveAll(static t => t.IsEnded);
    }
}
