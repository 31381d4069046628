/*
 * Keeps every registered collider attached to one physics body: the nearest live rigidbody at or
 * above its object, or a static body of its own when there is none. Registering, adding or
 * removing a rigidbody and moving a transform mostly just queue work; Flush then attaches, places
 * shapes and sets masses, in that order. A flag on the collider or body guards each queue, so an
 * entry whose flag was cleared meanwhile is passed over or harmless. Transform changes arrive
 * through handlers subscribed along a chain of parents, and changed parents are found by comparing
 * that chain with the current hierarchy.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Core;
using Jitter2.Dynamics;

namespace Groundwork.Platform.Physics;

// Which body each collider belongs to, and keeping that true while objects come, go, move and change parents.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each collider's Slot is its index here, which makes removal cheap; triggers are listed and
    /// reshaped colliders rechecked in this order.
    /// </summary>
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _pending = [];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Collider> _reshaped = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _massDirty = [];
    private readonly List<VehicleController> _vehicles = [];
    private readonly Dictionary<ulong, ColliderShape> _shapesById = [];
    /// <summary>
    /// Scratch list for AddRigidbody, empty between calls.
    /// </summary>
    private readonly List<Collider> _subtree = [];
    private int _nextColliderId;

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        collider.IsRegistered = true;
        collider.World = this;
        if (collider.Id == 0)
        {
            // Ids start at 1 because 0 means none was given yet. A collider that leaves and
            // returns keeps its id, which trigger detection uses to pick the side that speaks for
            // a pair.
            collider.Id = ++_nextColliderId;
        }

        // Kept on the collider because Unsubscribe must be handed the same delegate that Subscribe
        // added; a fresh lambda would not match it.
        collider.ChainChanged ??= () => OnColliderMoved(collider);
        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
        MarkPending(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        Detach(collider);
        collider.IsRegistered = false;
        collider.World = null;
        // The entry may still sit in the queue; clearing the flag makes Flush skip it.
        collider.IsPending = false;
        collider.IsPoseDirty = false;
        // The last collider fills the gap: with five colliders, removing slot 1 moves the one from
        // slot 4 there. When the collider is itself the last, it is written over itself, so its
        // Slot may only become -1 after the swap.
        var last = _colliders[^1];
        _colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Slot = -1;
        // Needed for a collider that is no trigger too, since the swap may have changed the order
        // the trigger list follows.
        NoteTriggersChanged();
        DropPairs(collider);
        DropContacts(collider);
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null)
        {
            return;
        }

        NoteChange();
        var body = new PhysicsBody(this, _world, rigidbody.SceneObject, rigidbody);
        rigidbody.Body = body;
        body.Jitter.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Jitter.AffectedByGravity = rigidbody.UseGravity;
        body.Jitter.AllowedMotion = rigidbody.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        SetFrame(body);
        body.Teleport();
        Subscribe(body.Chain, rigidbody.Transform, null, body.TransformChanged);
        _bodies.Add(body);
        MarkMassDirty(body);
        // No shapes are attached yet, so this takes the branch without volume and gives the body a
        // valid mass and inertia before the flush.
        UpdateMass(body);
        if (!rigidbody.IsKinematic)
        {
            body.Velocity = rigidbody.Velocity;
            body.AngularVelocity = rigidbody.AngularVelocity;
        }

        // Colliders below now belong to this body (unless a nearer body sits between); they find it at the flush.
        _subtree.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(_subtree);
        for (var i = 0; i < _subtree.Count; i++)
        {
            if (_subtree[i].IsRegistered)
            {
                Detach(_subtree[i]);
                MarkPending(_subtree[i]);
            }
        }

        _subtree.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        // Runs backwards because Detach removes the shape from this list. The colliders are only
        // queued here; by the time Flush looks for their new home, Body is null and this rigidbody
        // is passed over.
        for (var i = body.Shapes.Count - 1; i >= 0; i--)
        {
            var collider = body.Shapes[i].Collider;
            Detach(collider);
            if (collider.IsRegistered)
            {
                MarkPending(collider);
            }
        }

        Unsubscribe(body.Chain, body.TransformChanged);
        body.WakeConnected();
        _world.Remove(body.Jitter);
        NoteChange();
        // Moved and mass queues may still hold the body; their loops skip it by this flag.
        body.IsRemoved = true;
        _bodies.Remove(body);
        rigidbody.Body = null;
        rigidbody.ForgetMotion();
    }

    internal void OnKinematicChanged(PhysicsBody body)
    {
        var kinematic = body.Component!.IsKinematic;
        body.Jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Jitter.Velocity = default;
        body.Jitter.AngularVelocity = default;
        // Left set, this would make FollowTransforms zero the velocity of a body that has just
        // become dynamic.
        body.KinematicMoving = false;
        body.ClearPending();
        body.Wake();
        MarkMassDirty(body);
    }

    internal void AddVehicle(VehicleController vehicle)
    {
        if (!_vehicles.Contains(vehicle))
        {
            _vehicles.Add(vehicle);
        }
    }

    internal void RemoveVehicle(VehicleController vehicle) => _vehicles.Remove(vehicle);

    /// <summary>
    /// Needs no duplicate check: FollowTransforms clears PoseDirty at the first entry and skips
    /// later ones.
    /// </summary>
    internal void OnBodyMoved(PhysicsBody body) => _movedBodies.Add(body);

    internal void OnReshaped(Collider collider)
    {
        if (!collider.IsReshaped)
        {
            collider.IsReshaped = true;
            _reshaped.Add(collider);
        }
    }

    /// <summary>
    /// A shape built from fields that do not compare equal to themselves (NaN) is rebuilt on every step, as it
    /// always was; it stays queued so that still happens without a setter being called.
    /// </summary>
    private void CheckBuilt(Collider collider)
    {
        if (!collider.Matches(in collider.Applied))
        {
            OnReshaped(collider);
        }
    }

    /// <summary>
    /// A collider without a home is ignored, since Attach will place it from its transform as it is
    /// then. Several moves before a flush cost one placement.
    /// </summary>
    private void OnColliderMoved(Collider collider)
    {
        if (!collider.IsPoseDirty && collider.Home is not null)
        {
            collider.IsPoseDirty = true;
            _dirtyColliders.Add(collider);
        }
    }

    private void MarkPending(Collider collider)
    {
        if (!collider.IsPending)
        {
            collider.IsPending = true;
            _pending.Add(collider);
        }
    }

    private void MarkMassDirty(PhysicsBody body)
    {
        if (!body.MassDirty)
        {
            body.MassDirty = true;
            _massDirty.Add(body);
        }
    }

    /// <summary>Brings pending attachments, moved shapes and changed masses into the simulation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Flush()
    {
        // Attachments come first and masses last, because attaching or moving a shape marks its
        // body's mass dirty, and that mass should be worked out once all shapes are in place.
        if (_pending.Count > 0)
        {
            for (var i = 0; i < _pending.Count; i++)
            {
                var collider = _pending[i];
                // A collider that left and returned before the flush is listed twice; the first
                // entry attaches it and the second finds the flag cleared.
                if (collider.IsRegistered && collider.IsPending && collider.Home is null)
                {
                    Attach(collider);
                }

                collider.IsPending = false;
            }

            _pending.Clear();
        }

        if (_dirtyColliders.Count > 0)
        {
            for (var i = 0; i < _dirtyColliders.Count; i++)
            {
                var collider = _dirtyColliders[i];
                // Attach and Detach both clear the flag, so a shape already placed above, or no
                // longer attached, is not placed here.
                if (collider.IsPoseDirty && collider.Home is not null)
                {
                    collider.IsPoseDirty = false;
                    PlaceShape(collider);
                    RefreshBounds(collider);
                }
            }

            _dirtyColliders.Clear();
        }

        if (_massDirty.Count > 0)
        {
            for (var i = 0; i < _massDirty.Count; i++)
            {
                if (!_massDirty[i].IsRemoved)
                {
                    UpdateMass(_massDirty[i]);
                }
            }

            _massDirty.Clear();
        }
    }

    private void Attach(Collider collider)
    {
        var home = FindHome(collider.SceneObject);
        if (home is null)
        {
            home = new PhysicsBody(this, _world, collider.SceneObject, null);
            home.Jitter.MotionType = MotionType.Static;

            // Jitter keeps a new static body awake for its usual second of rest, and a level's hundreds of them
            // overlapping one another made its first steps cost tens of milliseconds; nothing static ever needs it.
            home.Jitter.DeactivationTime = TimeSpan.Zero;
        }

        // Records the fields the shape is built from; PollColliders compares against this to see
        // that a rebuild is due.
        collider.Applied = collider.Describe();
        CheckBuilt(collider);
        if (collider.Applied.IsTrigger)
        {
            NoteTriggersChanged();
        }

        collider.Shape ??= new ColliderShape(collider);
        collider.Home = home;
        collider.IsPoseDirty = false;
        // The chain stops short of a rigidbody's transform, since moving the whole body leaves the
        // shape where it is in the body's frame. For a static body it runs to the root, as a move
        // of any ancestor moves the shape.
        Subscribe(collider.Chain, collider.Transform, home.IsStatic ? null : home.Owner.Transform, collider.ChainChanged!);
        PlaceShape(collider);
        // Preserve leaves mass and inertia alone here; UpdateMass sets them from all the shapes at
        // the end of the flush.
        home.Jitter.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        home.Shapes.Add(collider.Shape);
        _shapesById[collider.Shape.ShapeId] = collider.Shape;
        NoteChange();
        if (!home.IsStatic)
        {
            home.Wake();
            MarkMassDirty(home);
        }
    }

    /// <summary>
    /// Takes the shape out of the simulation but leaves the collider registered, and does nothing
    /// if it has no home. Trigger pairs are kept, so a collider rebuilt while still overlapping
    /// raises Stay instead of a second Enter; Unregister drops them.
    /// </summary>
    private void Detach(Collider collider)
    {
        var home = collider.Home;
        var shape = collider.Shape;
        if (home is null || shape is null)
        {
            return;
        }

        Unsubscribe(collider.Chain, collider.ChainChanged!);
        if (collider.Applied.IsTrigger)
        {
            NoteTriggersChanged();
        }

        CloseContacts(collider);
        _shapesById.Remove(shape.ShapeId);
        home.Shapes.Remove(shape);
        home.WakeConnected();
        home.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        NoteChange();
        // A static body is made for one collider alone, so it goes with it. The flag lets
        // GatherMovers drop it from the placed list.
        if (home.IsStatic)
        {
            _world.Remove(home.Jitter);
            home.IsRemoved = true;
        }
        else
        {
            home.Wake();
            MarkMassDirty(home);
        }

        collider.Home = null;
        collider.IsPoseDirty = false;
    }

    /// <summary>Maps the collider's primitive into its body's frame; a static body is moved to the object first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlaceShape(Collider collider)
    {
        var home = collider.Home!;

        // Stamped ahead: a placement between steps must count as a move for the next step's trigger test.
        home.LastActiveStep = _stepCount + 1;
        _lastMotionStep = _stepCount + 1;
        // Static bodies are not in _bodies, so trigger detection learns of their moves through
        // this list.
        if (home.IsStatic && !home.IsListedPlaced)
        {
            home.IsListedPlaced = true;
            _placedStatics.Add(home);
        }

        NoteChange();
        var desc = collider.Describe();
        if (desc.IsTrigger != collider.Applied.IsTrigger)
        {
            NoteTriggersChanged();
        }

        collider.Applied = desc;
        CheckBuilt(collider);
        var transform = collider.Transform;
        Vector3 framePosition;
        Quaternion frameRotation;
        if (home.IsStatic)
        {
            frameRotation = transform.Rotation;
            framePosition = transform.Position;
            home.Jitter.Position = framePosition.ToJitter();
            home.Jitter.Orientation = frameRotation.ToJitter();
        }
        else
        {
            // Uses the pose the transform asks for, not the body's present one: the body may not
            // have followed its transform yet, and mixing the two would shift the shape within the
            // body.
            home.TargetPose(out framePosition, out frameRotation);
        }

        // Row-vector order, leftmost first: centre offset, object to world, then back by the
        // frame's position and inverse rotation. For an unrotated, unscaled static object at (5,
        // 0, 0) with centre (0, 1, 0), the shape's origin goes to (0, 1, 0), (5, 1, 0) and ends at
        // (0, 1, 0).
        var toFrame = Matrix4x4.CreateTranslation(-framePosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(frameRotation));
        var toBody = Matrix4x4.CreateTranslation(desc.Center) * transform.LocalToWorld * toFrame;
        collider.Shape!.SetGeometry(desc, toBody);
    }

    /// <summary>
    /// Follows PlaceShape for a shape already in the tree, whose stored bounds are still the old
    /// ones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshBounds(Collider collider)
    {
        var shape = collider.Shape!;
        shape.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(shape);
        var home = collider.Home!;
        if (!home.IsStatic)
        {
            home.Wake();
            MarkMassDirty(home);
        }
    }

    /// <summary>
    /// Records the scale and centre of mass PollBodies compares against. The offset is scaled per
    /// axis: (0, -0.5, 0) at scale 2 gives (0, -1, 0), which WriteBack takes off again to get from
    /// body position to transform position.
    /// </summary>
    private static void SetFrame(PhysicsBody body)
    {
        var rigidbody = body.Component!;
        var scale = rigidbody.Transform.LossyScale;
        body.AppliedScale = scale;
        body.AppliedCenterOfMass = rigidbody.CenterOfMass;
        body.ComOffset = rigidbody.CenterOfMass * scale;
    }

    /// <summary>Sets mass and inertia from the solid shapes, each taking a share of the mass by volume.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateMass(PhysicsBody body)
    {
        body.MassDirty = false;
        var rigidbody = body.Component;
        if (rigidbody is null)
        {
            return;
        }

        var mass = MathF.Max(rigidbody.Mass, 1e-4f);
        // Stores the raw value, not the raised one: with Mass 0 the body gets 0.0001, and
        // comparing that with the field would mark the mass dirty on every poll.
        body.AppliedMass = rigidbody.Mass;
        var volume = 0f;
        for (var i = 0; i < body.Shapes.Count; i++)
        {
            if (!body.Shapes[i].IsTrigger)
            {
                volume += body.Shapes[i].Volume;
            }
        }

        Vector3 inertia;
        if (volume <= 1e-9f)
        {
            // With no solid volume to go by, the body turns like a solid cube of side 1, whose
            // inertia is mass / 6 about each axis.
            inertia = new Vector3(mass / 6f);
        }
        else
        {
            inertia = Vector3.Zero;
            for (var i = 0; i < body.Shapes.Count; i++)
            {
                var shape = body.Shapes[i];
                if (shape.IsTrigger)
                {
                    continue;
                }

                // With mass 8 and volumes 1 and 3 the shares are 2 and 6. Each shape adds its own
                // inertia plus share times squared distance from the axis (the parallel axis
                // theorem): a share of 2 centred at (2, 0, 0) adds 8 about Y and Z and nothing
                // about X.
                var share = mass * shape.Volume / volume;
                var h = shape.HalfBounds * shape.HalfBounds;
                var c = shape.Centre * shape.Centre;
                var k = shape.InertiaFactor * share;
                inertia += new Vector3(
                    (k * (h.Y + h.Z)) + (share * (c.Y + c.Z)),
                    (k * (h.X + h.Z)) + (share * (c.X + c.Z)),
                    (k * (h.X + h.Y)) + (share * (c.X + c.Y)));
            }

            // A floor for thin or tiny shapes, which also keeps the inverse below finite: mass 10
            // gives at least 0.01 per axis.
            inertia = Vector3.Max(inertia, new Vector3(mass * 1e-3f));
        }

        var tensor = Jitter2.LinearMath.JSymmetricMatrix.CreateScale(inertia.X, inertia.Y, inertia.Z);
        body.Jitter.SetMassInertia(tensor, mass);
        NoteChange();
        body.InverseMass = 1f / mass;
        body.InverseInertia = Vector3.One / inertia;
    }

    /// <summary>
    /// The search starts at the object itself, so a rigidbody beside the collider wins over one on
    /// a parent. One without a body yet is passed over; AddRigidbody queues the colliders below it
    /// again once it has one.
    /// </summary>
    private static PhysicsBody? FindHome(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: not null } rigidbody && !rigidbody.IsDestroyed)
                {
                    return rigidbody.Body;
                }
            }
        }

        return null;
    }

    private static void Subscribe(List<Transform> chain, Transform from, Transform? stop, Action handler)
    {
        // Drops the old links first, so subscribing again after a change of parent never leaves a
        // handler on a former ancestor or adds one twice.
        Unsubscribe(chain, handler);
        for (var t = from; t is not null && !ReferenceEquals(t, stop); t = t.Parent)
        {
            t.Changed += handler;
            chain.Add(t);
        }
    }

    private static void Unsubscribe(List<Transform> chain, Action handler)
    {
        // Walks the recorded links and not the current parents, which may have changed since.
        for (var i = 0; i < chain.Count; i++)
        {
            chain[i].Changed -= handler;
        }

        chain.Clear();
    }

    /// <summary>False once any link of the chain has a different parent than when it was subscribed.</summary>
    private static bool ChainIntact(List<Transform> chain, Transform? stop)
    {
        for (var i = 0; i < chain.Count; i++)
        {
            // Each link must still have the next one as parent, and the last must have stop, or no
            // parent when stop is null. An empty chain, as for a collider on the rigidbody's own
            // object, counts as intact.
            var expected = i + 1 < chain.Count ? chain[i + 1] : stop;
            if (!ReferenceEquals(chain[i].Parent, expected))
            {
                return false;
            }
        }

        return true;
    }
}
