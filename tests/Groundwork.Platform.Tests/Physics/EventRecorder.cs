/*
 * Records trigger and collision hooks on the object it is attached to, so a test can step the
 * world and then assert on the counts. Trigger hooks share one last-collider field, while
 * collisions keep their own record.
 */
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>Counts the physics hooks it receives, and keeps the last collision.</summary>
internal sealed class EventRecorder : Behaviour
{
    public int Enters { get; private set; }

    public int Stays { get; private set; }

    public int Exits { get; private set; }

    public int Collisions { get; private set; }

    public Collider? LastOther { get; private set; }

    public Collision? LastCollision { get; private set; }

    /// <summary>Called on every trigger enter, after counting (lets a test act inside the hook).</summary>
    public Action<Collider>? OnEnter { get; set; }

    public Action<Collider>? OnStay { get; set; }

    /// <summary>
    /// Clears the counts and last contacts but leaves the OnEnter and OnStay callbacks attached.
    /// </summary>
    public void Reset()
    {
        Enters = Stays = Exits = Collisions = 0;
        LastOther = null;
        LastCollision = null;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        LastOther = other;
        // Runs after the count and LastOther are updated, so a callback that reads this recorder
        // sees the current event included.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        Stays++;
        LastOther = other;
        OnStay?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        LastOther = other;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions++;
        LastCollision = collision;
    }
}
