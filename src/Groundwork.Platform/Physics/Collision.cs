using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>A first solid contact: the other collider and the contact points.</summary>
public sealed class Collision(Collider other, Vector3[] points)
{
    /// <summary>The collider on the other side.</summary>
    public Collider Collider { get; } = other;

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>World contact points.</summary>
    public IReadOnlyList<Vector3> Points { get; } = points;
}
