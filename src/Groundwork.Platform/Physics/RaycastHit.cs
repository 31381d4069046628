using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>What a ray cast hit.</summary>
/// <remarks>A ray that starts inside a collider hits it at distance 0 with the normal facing back along the ray.</remarks>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
