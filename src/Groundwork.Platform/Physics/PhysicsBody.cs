using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// The adapter between one Jitter2 body and our scene: a <see cref="Rigidbody"/> (dynamic or kinematic) with the
/// shapes of its compound colliders, or the static body of one collider without a rigid body.
/// </summary>
/// <remarks>
/// Jitter2 places a body at its centre of mass, so the Jitter pose is the transform's pose moved by
/// <see cref="Rigidbody.CenterOfMass"/>. Forces are gathered here and act within the coming step, spread over its
/// substeps like gravity: a force added in a fixed hook acts in that same step, and a body held up by a force
/// that balances its weight reads a velocity of exactly zero.
/// </remarks>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;
    private bool _hasPending;
    private bool _pushing;
    private Vector3 _substepLinear;
    private Vector3 _substepAngular;

    public PhysicsBody(PhysicsWorld world, World jitter, SceneObject owner, Rigidbody? component)
    {
        _world = world;
        Owner = owner;
        Component = component;
        Jitter = jitter.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.Friction = 0.6f;
        Jitter.Damping = (0f, 0f);
        Jitter.BeginCollide += OnBeginCollide;
        Jitter.EndCollide += OnEndCollide;
        TransformChanged = OnTransformChanged;
    }

    public SceneObject Owner { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public Rigidbody? Component { get; }

    public RigidBody Jitter { get; }

    public bool IsStatic => Component is null;

    public bool IsKinematic => Component is not null && Component.IsKinematic;

    public List<ColliderShape> Shapes { get; } = [];

    /// <summary>The transforms from the body's object up to the root; a change of any of them moves the body.</summary>
    public List<Transform> Chain { get; } = [];

    public Action TransformChanged { get; }

    /// <summary>The transform moved by something other than the write-back after a step.</summary>
    public bool PoseDirty { get; set; }

    public bool MassDirty { get; set; }

    /// <summary>A kinematic body that was given a velocity to reach its transform in the last step.</summary>
    public bool KinematicMoving { get; set; }

    public bool WritingBack { get; set; }

    /// <summary>
    /// Woken for the coming step. Jitter2 applies a wake at the start of the step, so until then the body still
    /// reads as asleep; its forces must be kept, or it would take a step of gravity with nothing holding it.
    /// </summary>
    public bool WakeRequested { get; set; }

    /// <summary>Taken out of the simulation; queued work for it is skipped.</summary>
    public bool IsRemoved { get; set; }

    /// <summary>
    /// The last step in which the body was awake or was moved; a trigger pair whose sides both rest since the
    /// last test keeps that test's result.
    /// </summary>
    public int LastActiveStep { get; set; }

    /// <summary>A static body in the world's list of recently placed ones.</summary>
    public bool IsListedPlaced { get; set; }

    /// <summary>The step in which a kinematic body was last given a velocity to follow its transform.</summary>
    public int LastMoveStep { get; set; }

    /// <summary>The centre-of-mass offset from the object's origin in its rotated frame (scaled local units).</summary>
    public Vector3 ComOffset { get; set; }

    public float AppliedMass { get; set; }

    public Vector3 AppliedCenterOfMass { get; set; }

    public Vector3 AppliedScale { get; set; }

    public float InverseMass { get; set; } = 1f;

    /// <summary>Diagonal of the inverse inertia in the body's frame.</summary>
    public Vector3 InverseInertia { get; set; } = Vector3.One;

    public Vector3 Velocity
    {
        get => Jitter.Velocity.ToNumerics();
        set
        {
            if (!IsStatic)
            {
                Jitter.Velocity = value.ToJitter();
                _world.NoteChange();
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Jitter.AngularVelocity.ToNumerics();
        set
        {
            if (!IsStatic)
            {
                Jitter.AngularVelocity = value.ToJitter();
                _world.NoteChange();
            }
        }
    }

    public Vector3 Position => Jitter.Position.ToNumerics();

    public Quaternion Orientation => Jitter.Orientation.ToNumerics();

    /// <summary>The pose that the transform asks for: its world position moved to the centre of mass, and its rotation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Owner.Transform;
        rotation = t.Rotation;
        position = t.Position + Vector3.Transform(ComOffset, rotation);
    }

    /// <summary>Moves the Jitter body to the transform at once (no push).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Teleport()
    {
        TargetPose(out var position, out var rotation);
        Jitter.Position = position.ToJitter();
        Jitter.Orientation = rotation.ToJitter();
        _world.NoteChange();
    }

    /// <summary>Wakes the body (and its island) at the start of the next step.</summary>
    public void Wake()
    {
        Jitter.SetActivationState(true);
        _world.NoteChange();
    }

    /// <summary>The inverse inertia applied to a world vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 ApplyInverseInertia(Vector3 worldVector)
    {
        if (Component is null || Component.IsKinematic || Component.FreezeRotation)
        {
            return Vector3.Zero;
        }

        var rotation = Orientation;
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(rotation)) * InverseInertia;
        return Vector3.Transform(local, rotation);
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddForce(Vector3 force, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Impulse:
                _impulse += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            default:
                _velocityChange += force;
                break;
        }

        _hasPending = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Impulse:
                _angularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            default:
                _angularVelocityChange += torque;
                break;
        }

        _hasPending = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode)
    {
        // The mass-free modes act on the body as a whole; at a point they are the mass-scaled force.
        if (mode == ForceMode.Acceleration)
        {
            force *= AppliedMass;
            mode = ForceMode.Force;
        }
        else if (mode == ForceMode.VelocityChange)
        {
            force *= AppliedMass;
            mode = ForceMode.Impulse;
        }

        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - Position, force), mode);
    }

    /// <summary>
    /// Turns the gathered forces and the drag into the velocity change of the coming step of <paramref name="dt"/>,
    /// to be spread over its substeps the way Jitter2 spreads gravity (see <see cref="PushSubstep"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PreparePush(float dt, Vector3 gravity, float wakeSpeed, int substeps)
    {
        var rb = Component!;
        var hadPending = _hasPending;
        _pushing = false;
        if (!hadPending && !rb.HasDrag)
        {
            return;
        }

        // Nothing gathered means every accumulator is zero: most bodies, resting ones above all, skip the sums.
        var dv = Vector3.Zero;
        var dw = Vector3.Zero;
        if (hadPending)
        {
            dv = ((_force * InverseMass) + _acceleration) * dt + (_impulse * InverseMass) + _velocityChange;
            dw = ApplyInverseInertia((_torque * dt) + _angularImpulse);
            if (!rb.FreezeRotation)
            {
                dw += (_angularAcceleration * dt) + _angularVelocityChange;
            }

            ClearPending();
        }

        var wakeRequested = WakeRequested;
        WakeRequested = false;
        if (!Jitter.IsActive && !wakeRequested)
        {
            // A sleeping body is in balance: it wakes only for a push that gravity does not cancel (a parked
            // vehicle's springs hold it up, and must not keep waking it).
            var net = rb.UseGravity ? dv + (gravity * dt) : dv;
            if (!hadPending || (net.LengthSquared() < wakeSpeed * wakeSpeed && dw.LengthSquared() < wakeSpeed * wakeSpeed))
            {
                return;
            }

            Wake();
        }

        var v = Velocity;
        var w = AngularVelocity;

        // Drag alone on a body that has all but stopped would keep resetting Jitter's sleep timer.
        if (!hadPending && v.LengthSquared() < 1e-6f && w.LengthSquared() < 1e-6f)
        {
            return;
        }

        var share = 1f / Math.Max(substeps, 1);
        _substepLinear = (((v + dv) / (1f + (MathF.Max(rb.Drag, 0f) * dt))) - v) * share;
        _substepAngular = (((w + dw) / (1f + (MathF.Max(rb.AngularDrag, 0f) * dt))) - w) * share;
        _pushing = true;
    }

    /// <summary>Adds one substep's share of the prepared velocity change.</summary>
    /// <remarks>
    /// Written to the body's data directly: Jitter2's velocity setters restart the sleep timer, so a parked
    /// vehicle whose springs push it every step would never fall asleep.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PushSubstep()
    {
        // Jitter may put the body to sleep within the step; velocity left on a sleeping body would pop it on waking.
        if (_pushing && Jitter.IsActive)
        {
            ref var data = ref Jitter.Data;
            data.Velocity += _substepLinear.ToJitter();
            data.AngularVelocity += _substepAngular.ToJitter();
        }
    }

    public void EndPush() => _pushing = false;

    public void ClearPending()
    {
        _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        _hasPending = false;
        _pushing = false;
    }

    /// <summary>Wakes every body resting on this one, so nothing floats when it leaves.</summary>
    public void WakeConnected()
    {
        var connections = Jitter.Connections;
        for (var i = 0; i < connections.Count; i++)
        {
            if (connections[i].MotionType != MotionType.Static)
            {
                connections[i].SetActivationState(true);
                _world.NoteChange();
            }
        }
    }

    private void OnTransformChanged()
    {
        if (!WritingBack && !PoseDirty)
        {
            PoseDirty = true;
            _world.OnBodyMoved(this);
        }
    }

    // Jitter raises the event on both bodies; reporting it from the first body only gives one per pair.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Jitter))
        {
            _world.OnBeginCollide(arbiter);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Jitter))
        {
            _world.OnEndCollide(arbiter);
        }
    }
}
