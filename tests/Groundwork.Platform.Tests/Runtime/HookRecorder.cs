/*
 * Gives tests a component whose hooks leave a trace and whose inherited timing, routine, scene and
 * destroy functions can be called from outside. Hooks append to Journal, and some also update
 * counters or run an action that the test has set. The public methods pass straight on to the
 * Behaviour members, so a test drives the same path as a real component.
 */
using System.Collections;
using Groundwork.Platform.Core;
using Groundwork.Platform.Timing;

namespace Groundwork.Platform.Tests.Runtime;

/// <summary>
/// Writes "id:hook" into a journal shared by the objects of a test, and runs an optional action inside
/// a hook, so a test can act at any point of the frame.
/// </summary>
public sealed class HookRecorder : Behaviour
{
    public string Id = "r";

    /// <summary>
    /// Give recorders the same list to see their hooks in one sequence. Assign it before the object
    /// becomes active, or the create and enable entries land in the old list.
    /// </summary>
    public List<string> Journal = [];

    /// <summary>Runs inside the next <see cref="OnUpdate"/>, then is cleared.</summary>
    public Action<HookRecorder>? DuringUpdate;

    /// <summary>Runs inside <see cref="OnCreate"/>.</summary>
    public Action<HookRecorder>? DuringCreate;

    /// <summary>Runs inside <see cref="OnStart"/>.</summary>
    public Action<HookRecorder>? DuringStart;

    public int Fixed { get; private set; }

    /// <summary>
    /// Delta and time as read inside the fixed hook; the latest step overwrites the one before.
    /// </summary>
    public float FixedDeltaSeen { get; private set; }

    public float FixedTimeSeen { get; private set; }

    public int Fired { get; private set; }

    public GameTime Clock => Time;

    public void Fire()
    {
        Fired++;
        Journal.Add($"{Id}:call");
    }

    public void Other() => Journal.Add($"{Id}:other");

    /// <summary>
    /// Schedules Fire, so cancelling or querying by name needs "Fire", not "Schedule".
    /// </summary>
    public void Schedule(float seconds) => Invoke(Fire, seconds);

    public void ScheduleOther(float seconds) => Invoke(Other, seconds);

    public void Repeat(float seconds, float rate) => InvokeRepeating(Fire, seconds, rate);

    public void Cancel(string name) => CancelInvoke(name);

    public void CancelAll() => CancelInvoke();

    public bool Pending(string name) => IsInvoking(name);

    public void Start(string name, IEnumerator routine) => StartRoutine(name, routine);

    public void Start(IEnumerator routine) => StartRoutine(routine);

    public void Stop(string name) => StopRoutine(name);

    public void StopAll() => StopAllRoutines();

    public void Kill(EngineObject target, float seconds = 0f) => Destroy(target, seconds);

    public void LoadScene(int index) => Scenes.Load(index);

    protected internal override void OnCreate()
    {
        // The entry is written before the action runs, so whatever the action adds to the journal
        // follows it.
        Journal.Add($"{Id}:create");
        DuringCreate?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Id}:enable");

    protected internal override void OnStart()
    {
        Journal.Add($"{Id}:start");
        DuringStart?.Invoke(this);
    }

    protected internal override void OnFixedUpdate()
    {
        Fixed++;
        FixedDeltaSeen = Time.DeltaTime;
        FixedTimeSeen = Time.Time;
        Journal.Add($"{Id}:fixed");
    }

    protected internal override void OnUpdate()
    {
        Journal.Add($"{Id}:update");
        var action = DuringUpdate;
        // Cleared before the call, so the action may set a new DuringUpdate for the next frame
        // without having it wiped afterwards.
        DuringUpdate = null;
        action?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Journal.Add($"{Id}:late");

    protected internal override void OnDisable() => Journal.Add($"{Id}:disable");

    protected internal override void OnDestroy() => Journal.Add($"{Id}:destroy");
}
