/*
 * Stores a box's centre and size; each set goes through Reshape, so the world rechecks the shape
 * at its next step.
 */
using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>A box collider centred at <see cref="Center"/> with edge lengths <see cref="Size"/> (local units).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => Reshape(ref _size, value);
    }

    /// <summary>
    /// Extents are half edges made positive: Size (2, -4, 1) gives (1, 2, 0.5).
    /// </summary>
    internal override ShapeDesc Describe() => new(ShapeKind.Box, Center, Vector3.Abs(Size) * 0.5f, 0, IsTrigger);

    /// <summary>
    /// Must derive the extents exactly as Describe does, or an unchanged box would stop matching.
    /// </summary>
    internal override bool Matches(in ShapeDesc desc) =>
        desc.IsTrigger == IsTrigger && desc.Center == Center && desc.Extents == Vector3.Abs(Size) * 0.5f;
}
