using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>The physics world: bodies, colliders, contacts and trigger bookkeeping. (Filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void Step(float dt)
    {
    }
}
