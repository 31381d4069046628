using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Core;
using Jitter2;
using Jitter2.Collision;

namespace Groundwork.Platform.Physics;

/// <summary>
/// The physics world: bodies, colliders, contacts and trigger bookkeeping, on Jitter2 (nothing else in the code
/// base touches Jitter2). One step, run by the runtime inside each fixed step after the fixed hooks:
/// <list type="number">
/// <item>colliders and bodies added, removed, re-parented or resized since the last step are brought in line;</item>
/// <item>static and kinematic bodies follow their transforms (kinematic ones with a velocity, so they push);</item>
/// <item>vehicles cast their wheel rays and add their forces; gathered forces and drag become velocity changes;</item>
/// <item>Jitter2 steps (unless every body sleeps and nothing changed); dynamic bodies write their pose back to their transforms;</item>
/// <item>trigger overlaps are tested exactly; then collision enters, trigger exits, enters and stays are delivered.</item>
/// </list>
/// </summary>
/// <remarks>
/// Trigger events are per collider pair, and only when one side has a rigid body (a kinematic one will do): enter on
/// the step a pair starts to overlap, stay on every later step while it does, exit when it stops. A collider that
/// is disabled, deactivated or destroyed leaves silently (no exit) and enters again when it comes back inside.
/// Exits are delivered before enters, so a body that crosses from one volume into a neighbour ends up "inside".
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private Rigidbody? _rayIgnore;
    private bool _rayHitsTriggers;

    // Set by every write into the Jitter world (wakes, poses, velocities, shapes, masses); cleared by a step.
    private bool _changed;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            SubstepCount = 2,
            BroadPhaseFilter = new TriggerPairFilter(),
        };
        _world.PreSubStep += OnPreSubStep;
        PairTableShrunk = ShrinkPairTable(_world.DynamicTree);
        _rayFilter = AcceptsRay;

        // The window builds its runtime while it opens: by its first level the step's code is compiled too.
        PhysicsWarmup.Start();
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Gravity in metres per second squared (default 9.81 down the Y axis).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Colliders in the simulation (enabled on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// Casts a ray and reports the nearest collider it hits within <paramref name="maxDistance"/>, skipping the
    /// colliders of <paramref name="ignore"/> and, unless <paramref name="hitTriggers"/>, every trigger.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        Flush();
        var unit = direction / length;
        _rayIgnore = ignore;
        _rayHitsTriggers = hitTriggers;
        var found = _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        var n = normal.ToNumerics();
        if (n.LengthSquared() < 1e-12f)
        {
            n = -unit;
        }

        hit = new RaycastHit(shape.Collider, origin + (unit * lambda), n, lambda);
        return true;
    }

    /// <summary>One physics step of <paramref name="dt"/> game seconds, with its events.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        _stepCount++;
        _physicsTime += dt;
        PollColliders();
        PollBodies();
        Flush();
        FollowTransforms(dt);
        for (var i = 0; i < _vehicles.Count; i++)
        {
            _vehicles[i].PrePhysics(dt);
        }

        ApplyForces(dt);

        // With every body asleep and nothing written since the last step, Jitter's step would change nothing, yet
        // it costs some 40-55 us even on an empty world (its narrow phase walks the whole pair table).
        if (_changed || _world.RigidBodies.ActiveCount > 0)
        {
            _changed = false;
            _world.Step(dt, multiThread: false);
        }

        WriteBack();
        for (var i = 0; i < _vehicles.Count; i++)
        {
            _vehicles[i].PostPhysics(dt);
        }

        DetectTriggers();
        DeliverContacts();
        SweepContacts();
        DeliverTriggers();
    }

    /// <summary>Notes a write into the Jitter world, so the next step runs even if every body sleeps.</summary>
    internal void NoteChange() => _changed = true;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape
        && shape.Collider.IsRegistered
        && (_rayHitsTriggers || !shape.IsTrigger)
        && (_rayIgnore is null || !ReferenceEquals(shape.Collider.Home?.Component, _rayIgnore));
}
