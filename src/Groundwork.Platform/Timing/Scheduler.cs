using System.Collections;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Timing;

/// <summary>
/// Delayed calls and step routines on game time. Both run once per frame, after the frame hooks;
/// neither advances while the frame's time scale is 0 (real-time waits excepted).
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime _runtime;
    private readonly RowList<DelayedCall> _calls = new();
    private readonly List<Routine> _routines = [];

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of pending delayed calls (all components).</summary>
    public int PendingCalls => _calls.Count;

    internal void Invoke(Behaviour owner, Action method, float seconds, float rate)
    {
        // A call without delay asked for before a frame's update phase (at scene load, in a start hook) runs
        // before that frame's updates; asked for later in a frame it waits for the frame's due point.
        var early = seconds <= 0f && _runtime.BeforeUpdatePhase;
        _calls.Add(new DelayedCall(owner, method, method.Method.Name, _runtime.Time.TimeExact + Math.Max(0f, seconds), rate, early));
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var call = _calls[i];
            if (ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name))
            {
                _calls.RemoveAt(i);
            }
        }
    }

    /// <summary>Number of pending delayed calls of <paramref name="name"/> on <paramref name="owner"/>.</summary>
    public int PendingCount(Behaviour owner, string name)
    {
        var count = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            if (ReferenceEquals(_calls[i].Owner, owner) && _calls[i].Name == name)
            {
                count++;
            }
        }

        return count;
    }

    internal bool IsInvoking(Behaviour owner, string name)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            if (ReferenceEquals(_calls[i].Owner, owner) && _calls[i].Name == name)
            {
                return true;
            }
        }

        return false;
    }

    internal void StartRoutine(Behaviour owner, string? name, IEnumerator body)
    {
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Log.Write($"Coroutine '{name ?? "routine"}' couldn't be started because the game object '{owner.SceneObject.Name}' is inactive!");
            return;
        }

        var routine = new Routine(owner, name, body);
        _routines.Add(routine);
        Advance(routine);
    }

    internal void StopRoutines(Behaviour owner, string? name)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Done && ReferenceEquals(r.Owner, owner) && (name is null || (r.Name is not null && r.Name == name)))
            {
                r.Done = true;
            }
        }
    }

    /// <summary>Drops every call and routine of a destroyed component.</summary>
    internal void Forget(Behaviour owner)
    {
        Cancel(owner, null);
        StopRoutines(owner, null);
    }

    /// <summary>Runs the calls without delay that were asked for before this frame's update phase.</summary>
    internal void RunEarly()
    {
        if (_runtime.Time.FrameScale > 0f)
        {
            RunCalls(earlyOnly: true);
        }
    }

    /// <summary>Runs the due calls and resumes the due routines of this frame.</summary>
    internal void RunDue()
    {
        var time = _runtime.Time;
        var now = time.TimeExact;
        var frame = time.FrameCount;
        var running = time.FrameScale > 0f;

        if (running)
        {
            RunCalls(earlyOnly: false);
        }

        var routineCount = _routines.Count;
        for (var r = 0; r < routineCount && r < _routines.Count; r++)
        {
            var routine = _routines[r];
            if (routine.Done || routine.Frame >= frame)
            {
                continue;
            }

            var due = routine.WaitReal
                ? time.RealtimeExact + 1e-6 >= routine.Due
                : routine.Due <= 0 || (running && now + 1e-6 >= routine.Due);
            if (due)
            {
                Advance(routine);
            }
        }

        _routines.RemoveAll(static r => r.Done);
    }

    private void RunCalls(bool earlyOnly)
    {
        var now = _runtime.Time.TimeExact;
        // Calls added by a call wait for the next due point: only the ones present now are looked at.
        var count = _calls.Count;
        var i = 0;
        while (i < count && i < _calls.Count)
        {
            var call = _calls[i];
            if ((earlyOnly && !call.Early) || now + 1e-6 < call.Due)
            {
                i++;
                continue;
            }

            if (call.Rate > 0f)
            {
                _calls.At(i) = call with { Due = call.Due + call.Rate, Early = false };
                i++;
            }
            else
            {
                _calls.RemoveAt(i);
                count--;
            }

            if (!call.Owner.IsDestroyed)
            {
                _runtime.Guard(call.Owner, call.Method);
            }
        }
    }

    private void Advance(Routine routine)
    {
        var time = _runtime.Time;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception ex)
        {
            _runtime.Log.Write($"{routine.Owner.SceneObject.Path}: {ex}");
            more = false;
        }

        if (!more || routine.Done)
        {
            routine.Done = true;
            return;
        }

        routine.Frame = time.FrameCount;
        switch (routine.Body.Current)
        {
            case WaitSeconds wait when wait.RealTime:
                routine.WaitReal = true;
                routine.Due = time.RealtimeExact + wait.Seconds;
                break;
            case WaitSeconds wait:
                routine.WaitReal = false;
                routine.Due = time.TimeExact + wait.Seconds;
                break;
            default:
                routine.WaitReal = false;
                routine.Due = 0;
                break;
        }
    }

    private readonly record struct DelayedCall(Behaviour Owner, Action Method, string Name, double Due, float Rate, bool Early);

    private sealed class Routine(Behaviour owner, string? name, IEnumerator body)
    {
        public Behaviour Owner { get; } = owner;

        public string? Name { get; } = name;

        public IEnumerator Body { get; } = body;

        public bool Done { get; set; }

        public bool WaitReal { get; set; }

        public double Due { get; set; }

        public long Frame { get; set; }
    }
}
