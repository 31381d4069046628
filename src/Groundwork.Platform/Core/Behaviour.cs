using System.Collections;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;
using Groundwork.Platform.Timing;
using Groundwork.Platform.Tweens;

namespace Groundwork.Platform.Core;

/// <summary>
/// Base of every component. The runtime calls these hooks, and only these, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object first becomes active-in-hierarchy (even if the component is disabled);</item>
/// <item><see cref="OnEnable"/> right after it when enabled, and again each time the component becomes enabled on an active object;</item>
/// <item><see cref="OnStart"/> once, before the component's first fixed, frame or late hook;</item>
/// <item>each frame: due fixed steps (<see cref="OnFixedUpdate"/>, then physics and its trigger and collision hooks),
/// then <see cref="OnUpdate"/>, then due delayed calls and routines, then <see cref="OnLateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or its object leaves the hierarchy, and before <see cref="OnDestroy"/>;</item>
/// <item><see cref="OnDestroy"/> when a destroy takes effect at the end of the frame, only if <see cref="OnCreate"/> ran.</item>
/// </list>
/// Objects that are not active-in-hierarchy get no hooks at all. Disabled components on active objects
/// still get trigger and collision hooks, and their delayed calls and routines keep running.
/// </summary>
public abstract class Behaviour : EngineObject
{
    private bool _enabled = true;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject.NoteTreeChange();
            if (!IsCreated || IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                TurnOn();
            }
            else
            {
                TurnOff();
            }
        }
    }

    /// <summary>True while enabled on an active-in-hierarchy object: the state in which frame hooks run.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsOn { get; private set; }

    internal HookMask Hooks { get; private set; }

    /// <summary>The runtime that runs this component's scene.</summary>
    protected internal Runtime Runtime => SceneObject.Scene?.Runtime ?? throw new InvalidOperationException($"{SceneObject.Path} is not in a scene");

    /// <summary>The clock: time scale, deltas and game time.</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>The persistent preference store.</summary>
    protected PreferenceStore Prefs => Runtime.Prefs;

    /// <summary>This frame's input snapshot and the virtual axes.</summary>
    protected InputState Input => Runtime.Input;

    /// <summary>Scene loading.</summary>
    protected SceneManager Scenes => Runtime.Scenes;

    /// <summary>Advertising, network, random, links, share and quit.</summary>
    protected DeviceServices Services => Runtime.Services;

    /// <summary>The global listener.</summary>
    protected AudioListener Audio => Runtime.Audio;

    /// <summary>Move and scale tweens.</summary>
    protected TweenService Tweens => Runtime.Tweens;

    /// <summary>Ray casts and the physics world.</summary>
    protected PhysicsWorld Physics => Runtime.Physics;

    /// <summary>Called once when the object first becomes active-in-hierarchy.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first fixed, frame or late hook.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Called once per frame while enabled and active.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Called once per fixed physics step while enabled and active; <see cref="GameTime.DeltaTime"/> reads the step.</summary>
    protected internal virtual void OnFixedUpdate()
    {
    }

    /// <summary>Called once per frame after every <see cref="OnUpdate"/> and due call.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Called when the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when a destroy takes effect, if <see cref="OnCreate"/> ran.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A collider started overlapping a trigger of this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Once per physics step for each overlapping pair.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The pair stopped overlapping (never raised when either side was deactivated or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>First solid contact of a pair.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of game time (never synchronously).</summary>
    protected void Invoke(Action method, float seconds) => Runtime.Scheduler.Invoke(this, method, seconds, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/>, then every <paramref name="rate"/> seconds.</summary>
    protected void InvokeRepeating(Action method, float seconds, float rate) => Runtime.Scheduler.Invoke(this, method, seconds, rate);

    /// <summary>Cancels every pending call of the method named <paramref name="methodName"/> on this component.</summary>
    protected void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this component.</summary>
    protected void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);

    /// <summary>True when a call of the method named <paramref name="methodName"/> is pending.</summary>
    protected bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a step routine under a name; it runs synchronously up to its first yield.</summary>
    /// <remarks>Yield <c>null</c> for the next frame, or <see cref="Wait.Seconds"/> / <see cref="Wait.RealSeconds"/>.</remarks>
    protected void StartRoutine(string name, IEnumerator routine) => Runtime.Scheduler.StartRoutine(this, name, routine);

    /// <summary>Starts an unnamed routine; stopping by name never touches it.</summary>
    protected void StartRoutine(IEnumerator routine) => Runtime.Scheduler.StartRoutine(this, null, routine);

    /// <summary>Stops every routine started under <paramref name="name"/> on this component.</summary>
    protected void StopRoutine(string name) => Runtime.Scheduler.StopRoutines(this, name);

    /// <summary>Stops every routine of this component.</summary>
    protected void StopAllRoutines() => Runtime.Scheduler.StopRoutines(this, null);

    /// <summary>Destroys an object or component at the end of the frame, or after <paramref name="seconds"/> of game time.</summary>
    protected void Destroy(EngineObject target, float seconds = 0f) => Runtime.Destroy(target, seconds);

    /// <summary>The active object with this exact tag in the running scene, or null.</summary>
    protected SceneObject? FindWithTag(string tag) => Runtime.Scenes.Active?.FindWithTag(tag);

    /// <summary>The active object with this exact name in the running scene, or null.</summary>
    protected SceneObject? Find(string name) => Runtime.Scenes.Active?.FindByName(name);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the running scene.</summary>
    protected T? FindComponent<T>()
        where T : class => Runtime.Scenes.Active?.FindComponent<T>();

    /// <summary>Writes one plain line to the engine log.</summary>
    protected void Log(string line) => Runtime.Log.Write(line);

    internal void Activate()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsCreated)
        {
            IsCreated = true;
            Hooks = HookMaskCache.Of(GetType());
            Runtime.Register(this);
            Runtime.Guard(this, static b => b.OnCreate());
        }

        if (_enabled && SceneObject.ActiveInHierarchy && !IsDestroyed)
        {
            TurnOn();
        }
    }

    internal void Deactivate()
    {
        if (IsOn)
        {
            TurnOff();
        }

        if (IsCreated)
        {
            Runtime.Scheduler.StopRoutines(this, null);
        }
    }

    private void TurnOn()
    {
        if (IsOn)
        {
            return;
        }

        IsOn = true;
        Runtime.Guard(this, static b => b.OnEnable());
        if (!IsStarted)
        {
            Runtime.QueueStart(this);
        }
    }

    private void TurnOff()
    {
        if (!IsOn)
        {
            return;
        }

        IsOn = false;
        Runtime.Guard(this, static b => b.OnDisable());
    }

    internal void DestroyNow(bool objectWasActive)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsCreated)
        {
            if (IsOn && objectWasActive)
            {
                TurnOff();
            }

            Runtime.Guard(this, static b => b.OnDestroy());
            Runtime.Scheduler.Forget(this);
            Runtime.Unregister(this);
        }

        IsDestroyed = true;
        SceneObject.NoteTreeChange();
    }
}
