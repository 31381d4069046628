using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders; solid or trigger. A collider moves with the nearest
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it is static and follows its transform.
/// Sizes are in the object's local units, so the object's world scale applies.
/// </summary>
/// <remarks>
/// A collider takes part in the simulation while it is enabled on an active-in-hierarchy object; leaving that
/// state takes it out at once, without any trigger exit, and coming back puts it in at its current transform.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Reshape(ref _isTrigger, value);
    }

    /// <summary>The body this collider moves with, or null when it is static or out of the simulation.</summary>
    public Rigidbody? AttachedRigidbody => Home?.Component;

    /// <summary>A stable number for pair bookkeeping, given at first registration.</summary>
    internal int Id { get; set; }

    /// <summary>True while enabled on an active object, whether or not it is attached yet.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>The world the collider is registered with, told when a field that shapes it is set.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>Queued for the world to compare its fields with the shape it built.</summary>
    internal bool IsReshaped { get; set; }

    /// <summary>Waiting to be attached to its body at the next flush.</summary>
    internal bool IsPending { get; set; }

    /// <summary>Its transform chain moved since the shape was placed.</summary>
    internal bool IsPoseDirty { get; set; }

    /// <summary>Position in the world's collider list, for removal without a search.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>How many trigger pairs this collider is one side of.</summary>
    internal int TriggerPairs { get; set; }

    /// <summary>The body that carries the shape, while attached.</summary>
    internal PhysicsBody? Home { get; set; }

    /// <summary>The shape in the simulation; kept across re-activations.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The geometry the shape was built from (a field: compared in place every step, not copied out).</summary>
    internal ShapeDesc Applied;

    /// <summary>The transforms whose changes move the shape (from this object up to, not including, its body's object).</summary>
    internal List<Transform> Chain { get; } = [];

    internal Action? ChainChanged { get; set; }

    internal abstract ShapeDesc Describe();

    /// <summary>True when the fields still describe <paramref name="desc"/>.</summary>
    internal abstract bool Matches(in ShapeDesc desc);

    /// <summary>
    /// Sets a field that shapes the collider: the world compares the fields with its shape at
    /// its next step instead of comparing every collider on every step.
    /// </summary>
    protected void Reshape<T>(ref T field, T value)
    {
        field = value;
        World?.OnReshaped(this);
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}
