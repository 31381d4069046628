using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>Base of the box, sphere and capsule colliders; solid or trigger. (Filled in by the physics work.)</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger;
}
