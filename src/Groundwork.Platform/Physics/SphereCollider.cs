/*
 * Describes a sphere in its object's local units, with property writes going through Reshape;
 * Describe and Matches both take the absolute radius, so flipping only its sign still matches.
 */
using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>A sphere collider; under a non-uniform world scale it becomes the matching ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => Reshape(ref _radius, value);
    }

    internal override ShapeDesc Describe() => new(ShapeKind.Sphere, Center, new Vector3(MathF.Abs(Radius), 0f, 0f), 0, IsTrigger);

    /// <summary>
    /// Kind and axis go uncompared because Describe gives them constants.
    /// </summary>
    internal override bool Matches(in ShapeDesc desc) =>
        desc.IsTrigger == IsTrigger && desc.Center == Center && desc.Extents.X == MathF.Abs(Radius);
}
