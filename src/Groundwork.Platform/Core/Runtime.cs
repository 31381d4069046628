using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;
using Groundwork.Platform.Timing;
using Groundwork.Platform.Tweens;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Core;

/// <summary>
/// The frame loop. One frame, in this order:
/// input snapshot; due fixed steps (pending starts, fixed hooks, physics step, trigger and collision hooks);
/// pending starts and frame hooks (the canvas delivers pointer clicks first); due delayed calls and routines;
/// pending starts and late hooks; tweens; deferred destroys; a requested scene swap; preference flush.
/// The same loop runs headless (tests, benchmarks, simulation) and under the window.
/// </summary>
public sealed class Runtime
{
    private readonly List<Behaviour> _fixedHooks = [];
    private readonly List<Behaviour> _updateHooks = [];
    private readonly List<Behaviour> _lateHooks = [];
    private readonly List<Behaviour> _pendingStarts = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly RowList<TimedDestroy> _timedDestroys = new();
    private Behaviour[] _walk = new Behaviour[64];
    private double _realNow;
    private bool _inFrame;
    private bool _startingBeforeUpdate;

    /// <summary>Creates a runtime on the given store, log and services.</summary>
    public Runtime(PreferenceStore prefs, EngineLog log, DeviceServices services, IInputSource? input = null)
    {
        Prefs = prefs;
        Log = log;
        Services = services;
        InputSource = input ?? new NullInputSource();
        Time = new GameTime();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Audio = new AudioListener();
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this);
        Canvas = new CanvasSystem(this);
    }

    /// <summary>A runtime with an in-memory store, a captured log and headless services (tests).</summary>
    public static Runtime CreateHeadless(PreferenceStore? prefs = null, IInputSource? input = null)
    {
        var log = new EngineLog();
        var store = prefs ?? PreferenceStore.InMemory(log);
        var services = DeviceServices.Headless();
        ((FakeAdvertising)services.Ads).Store = store;
        return new Runtime(store, log, services, input);
    }

    public GameTime Time { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public PreferenceStore Prefs { get; }

    public EngineLog Log { get; }

    /// <summary>Messages for the player about their data; the store's own notices go here too.</summary>
    public PlayerNotices Notices => Prefs.Notices;

    public DeviceServices Services { get; }

    public InputState Input { get; }

    /// <summary>Where each frame's input snapshot comes from (the window, or a fake in tests).</summary>
    public IInputSource InputSource { get; set; }

    public AudioListener Audio { get; }

    public TweenService Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Screen layout and pointer delivery for the widgets.</summary>
    public CanvasSystem Canvas { get; }

    /// <summary>
    /// True between frames (scene loads, the end-of-frame phases) and while start hooks run ahead of the
    /// update phase: a call without delay asked for now still runs before this frame's (or the next one's) updates.
    /// </summary>
    internal bool BeforeUpdatePhase => !_inFrame || _startingBeforeUpdate;

    /// <summary>Components whose creation hook has run and which are not destroyed.</summary>
    public int LiveComponents { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> wall-clock seconds.</summary>
    public void Step(double realDelta)
    {
        _realNow += realDelta;
        _inFrame = true;
        Time.BeginFrame(realDelta, _realNow);
        Input.BeginFrame(InputSource, Time.DeltaTime);
        Audio.BeginFrame();

        while (Time.FixedStepDue())
        {
            Time.FixedTimeExact += Time.FixedDelta;
            Time.InFixedStep = true;
            RunPendingStarts(beforeUpdate: true);
            Walk(_fixedHooks, HookMask.FixedUpdate);
            Tweens.FixedStep();
            Physics.Step(Time.FixedDelta);
            Time.InFixedStep = false;
        }

        RunPendingStarts(beforeUpdate: true);
        Scheduler.RunEarly();
        Canvas.DeliverPointer();
        Canvas.Navigate();
        Walk(_updateHooks, HookMask.Update);
        Scheduler.RunDue();
        RunPendingStarts(beforeUpdate: false);
        Walk(_lateHooks, HookMask.LateUpdate);
        Tweens.Update();
        _inFrame = false;
        RunDestroys();
        var sceneChange = Scenes.SwapRequested;
        Scenes.SwapIfRequested();
        Prefs.FlushIfChanged(batchEnded: sceneChange);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="realDelta"/> seconds each.</summary>
    public void Run(int frames, double realDelta = 1.0 / 60.0)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(realDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of wall-clock time have passed.</summary>
    public void RunFor(double seconds, double realDelta = 1.0 / 60.0)
    {
        var frames = (int)Math.Ceiling((seconds / realDelta) - 1e-9);
        Run(frames, realDelta);
    }

    /// <summary>Requests a destroy at the end of this frame, or after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(EngineObject target, float seconds = 0f)
    {
        if (seconds > 0f)
        {
            _timedDestroys.Add(new TimedDestroy(target, Time.TimeExact + seconds));
        }
        else
        {
            _destroyQueue.Add(target);
        }
    }

    /// <summary>Quits: the store is written and the host is asked to end.</summary>
    public void Shutdown() => Prefs.Flush();

    internal void Register(Behaviour behaviour)
    {
        LiveComponents++;
        if ((behaviour.Hooks & HookMask.FixedUpdate) != 0)
        {
            _fixedHooks.Add(behaviour);
        }

        if ((behaviour.Hooks & HookMask.Update) != 0)
        {
            _updateHooks.Add(behaviour);
        }

        if ((behaviour.Hooks & HookMask.LateUpdate) != 0)
        {
            _lateHooks.Add(behaviour);
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        LiveComponents--;
        if ((behaviour.Hooks & HookMask.FixedUpdate) != 0)
        {
            _fixedHooks.Remove(behaviour);
        }

        if ((behaviour.Hooks & HookMask.Update) != 0)
        {
            _updateHooks.Remove(behaviour);
        }

        if ((behaviour.Hooks & HookMask.LateUpdate) != 0)
        {
            _lateHooks.Remove(behaviour);
        }
    }

    internal void QueueStart(Behaviour behaviour) => _pendingStarts.Add(behaviour);

    internal void OnObjectActivated(SceneObject obj)
    {
        Tweens.OnObjectActivated(obj);
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        Tweens.OnObjectDeactivated(obj);
    }

    /// <summary>Runs a hook; a fault in one component is logged and never stops the frame.</summary>
    internal void Guard(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception ex)
        {
            Log.Write($"{behaviour.GetType().Name} on {behaviour.SceneObject.Path}: {ex}");
        }
    }

    /// <summary>Runs a hook that takes one argument; a static lambda keeps event delivery free of allocation.</summary>
    internal void Guard<TArg>(Behaviour behaviour, TArg arg, Action<Behaviour, TArg> hook)
    {
        try
        {
            hook(behaviour, arg);
        }
        catch (Exception ex)
        {
            Log.Write($"{behaviour.GetType().Name} on {behaviour.SceneObject.Path}: {ex}");
        }
    }

    internal void Guard(Behaviour behaviour, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Log.Write($"{behaviour.GetType().Name} on {behaviour.SceneObject.Path}: {ex}");
        }
    }

    private void RunPendingStarts(bool beforeUpdate)
    {
        _startingBeforeUpdate = beforeUpdate;
        while (_pendingStarts.Count > 0)
        {
            var count = Snapshot(_pendingStarts);
            _pendingStarts.Clear();
            for (var i = 0; i < count; i++)
            {
                var b = _walk[i];
                if (!b.IsStarted && b.IsOn && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
                {
                    b.IsStarted = true;
                    Guard(b, static x => x.OnStart());
                }
            }

            Array.Clear(_walk, 0, count);
        }

        _startingBeforeUpdate = false;
    }

    private void Walk(List<Behaviour> hooks, HookMask which)
    {
        var count = Snapshot(hooks);
        for (var i = 0; i < count; i++)
        {
            var b = _walk[i];
            if (!b.IsStarted || !b.IsOn || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (which)
                {
                    case HookMask.FixedUpdate:
                        b.OnFixedUpdate();
                        break;
                    case HookMask.Update:
                        b.OnUpdate();
                        break;
                    default:
                        b.OnLateUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Write($"{b.GetType().Name} on {b.SceneObject.Path}: {ex}");
            }
        }

        Array.Clear(_walk, 0, count);
    }

    // Lists must not change while walked: hooks copy them into one reusable buffer (no allocation per frame).
    private int Snapshot(List<Behaviour> list)
    {
        var count = list.Count;
        if (_walk.Length < count)
        {
            _walk = new Behaviour[Math.Max(count, _walk.Length * 2)];
        }

        list.CopyTo(_walk);
        return count;
    }

    private void RunDestroys()
    {
        if (_timedDestroys.Count > 0 && Time.FrameScale > 0f)
        {
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (Time.TimeExact + 1e-6 >= _timedDestroys[i].Due)
                {
                    _destroyQueue.Add(_timedDestroys[i].Target);
                    _timedDestroys.RemoveAt(i);
                }
            }
        }

        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj:
                    obj.DestroyNow();
                    break;
                case Behaviour component when !component.IsDestroyed:
                    component.DestroyNow(component.SceneObject.ActiveInHierarchy);
                    component.SceneObject.RemoveComponent(component);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    private readonly record struct TimedDestroy(EngineObject Target, double Due);
}
