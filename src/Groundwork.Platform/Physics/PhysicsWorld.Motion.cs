using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Groundwork.Platform.Physics;

// Transforms into the simulation before the step, poses back out after it.
public sealed partial class PhysicsWorld
{
    // A kinematic body that jumps further than this in one step is placed, not swept (it would fling what it meets).
    private const float TeleportDistance = 3f;
    private const float TeleportAngle = 1.2f;

    // Velocity change below which a sleeping body stays asleep.
    private const float WakeSpeed = 0.02f;

    private readonly List<PhysicsBody> _movedBodies = [];
    private int _stepCount;
    private long _parentChangesSeen = -1;
    private bool _chainsMayBreak = true;

    // The last step in which any body was awake or any shape was placed; before it, every trigger pair holds.
    private int _lastMotionStep;

    /// <summary>Finds colliders whose fields or parents changed since their shape was built, and rebuilds them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PollColliders()
    {
        // A chain can only break by a change of parent; while there was none, walking every chain is wasted.
        var parentChanges = Core.Transform.ParentChanges;
        var chainsMayBreak = parentChanges != _parentChangesSeen;
        _parentChangesSeen = parentChanges;
        _chainsMayBreak = chainsMayBreak;
        if (chainsMayBreak)
        {
            // Every collider is compared anyway.
            for (var i = 0; i < _reshaped.Count; i++)
            {
                _reshaped[i].IsReshaped = false;
            }

            _reshaped.Clear();
            for (var i = 0; i < _colliders.Count; i++)
            {
                Recheck(_colliders[i], chainsMayBreak: true);
            }

            return;
        }

        if (_reshaped.Count == 0)
        {
            return;
        }

        // In the order of the collider list, as a walk over all of them would meet them: the order of rebuilding
        // is the order the shapes enter Jitter in.
        SortBySlot(_reshaped);
        for (var i = 0; i < _reshaped.Count; i++)
        {
            var collider = _reshaped[i];
            collider.IsReshaped = false;
            if (collider.IsRegistered)
            {
                Recheck(collider, chainsMayBreak: false);
            }
        }

        _reshaped.Clear();
    }

    private void Recheck(Collider collider, bool chainsMayBreak)
    {
        var home = collider.Home;
        if (home is null)
        {
            return;
        }

        if (!collider.Matches(in collider.Applied) || (chainsMayBreak && !ChainIntact(collider.Chain, home.IsStatic ? null : home.Owner.Transform)))
        {
            Detach(collider);
            MarkPending(collider);
        }
    }

    private static void SortBySlot(List<Collider> colliders)
    {
        for (var i = 1; i < colliders.Count; i++)
        {
            var item = colliders[i];
            var j = i - 1;
            while (j >= 0 && colliders[j].Slot > item.Slot)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }

            colliders[j + 1] = item;
        }
    }

    /// <summary>Carries run-time changes of the rigid-body fields into the simulation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PollBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rigidbody = body.Component!;
            if (rigidbody.Mass != body.AppliedMass)
            {
                MarkMassDirty(body);
            }

            if (rigidbody.UseGravity != body.Jitter.AffectedByGravity)
            {
                body.Jitter.AffectedByGravity = rigidbody.UseGravity;
                NoteChange();
            }

            var allowed = rigidbody.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            if (body.Jitter.AllowedMotion != allowed)
            {
                body.Jitter.AllowedMotion = allowed;
                NoteChange();
            }

            if (_chainsMayBreak && !ChainIntact(body.Chain, null))
            {
                Subscribe(body.Chain, rigidbody.Transform, null, body.TransformChanged);
                if (!body.PoseDirty)
                {
                    body.PoseDirty = true;
                    _movedBodies.Add(body);
                }
            }

            if (rigidbody.CenterOfMass != body.AppliedCenterOfMass
                || (body.PoseDirty && rigidbody.Transform.LossyScale != body.AppliedScale))
            {
                Reframe(body);
            }
        }
    }

    /// <summary>A new scale or centre of mass moves every shape of the body relative to its frame.</summary>
    private void Reframe(PhysicsBody body)
    {
        SetFrame(body);
        for (var i = 0; i < body.Shapes.Count; i++)
        {
            OnColliderMoved(body.Shapes[i].Collider);
        }

        if (!body.PoseDirty)
        {
            body.PoseDirty = true;
            _movedBodies.Add(body);
        }

        MarkMassDirty(body);
    }

    /// <summary>Dynamic bodies whose transform was set are placed there; kinematic ones get the velocity that takes them there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FollowTransforms(float dt)
    {
        for (var i = 0; i < _movedBodies.Count; i++)
        {
            var body = _movedBodies[i];
            if (body.IsRemoved || !body.PoseDirty)
            {
                continue;
            }

            body.PoseDirty = false;
            if (body.IsKinematic)
            {
                SweepKinematic(body, dt);
            }
            else
            {
                body.Teleport();
            }
        }

        _movedBodies.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.KinematicMoving && body.LastMoveStep != _stepCount)
            {
                body.KinematicMoving = false;
                body.Jitter.Velocity = default;
                body.Jitter.AngularVelocity = default;
                NoteChange();
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepKinematic(PhysicsBody body, float dt)
    {
        body.TargetPose(out var position, out var rotation);
        var delta = position - body.Position;
        var turn = rotation * Quaternion.Conjugate(body.Orientation);
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (delta.Length() > TeleportDistance || angle > TeleportAngle)
        {
            body.Teleport();
            body.Jitter.Velocity = default;
            body.Jitter.AngularVelocity = default;
            return;
        }

        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sin = axis.Length();
        var spin = sin > 1e-7f ? axis * (angle / (sin * dt)) : Vector3.Zero;
        body.Jitter.Velocity = (delta / dt).ToJitter();
        body.Jitter.AngularVelocity = spin.ToJitter();
        NoteChange();
        body.KinematicMoving = true;
        body.LastMoveStep = _stepCount;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyForces(float dt)
    {
        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic)
            {
                body.ClearPending();
            }
            else
            {
                body.PreparePush(dt, gravity, WakeSpeed, _world.SubstepCount);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PushSubstep();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.EndPush();
            if (!body.Jitter.IsActive)
            {
                continue;
            }

            body.LastActiveStep = _stepCount;
            _lastMotionStep = _stepCount;
            if (body.IsKinematic)
            {
                continue;
            }

            var rotation = body.Orientation;
            var position = body.Position - Vector3.Transform(body.ComOffset, rotation);
            body.WritingBack = true;
            body.Owner.Transform.SetPositionAndRotation(position, rotation);
            body.WritingBack = false;
        }
    }
}
