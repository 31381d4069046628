using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>A capsule collider along a local axis (0 x, 1 y, 2 z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    public float Height = 2f;

    public int Direction = 1;

    internal override ShapeDesc Describe()
    {
        var radius = MathF.Abs(Radius);
        var halfSegment = MathF.Max(0f, (MathF.Abs(Height) * 0.5f) - radius);
        return new ShapeDesc(ShapeKind.Capsule, Center, new Vector3(radius, halfSegment, 0f), Math.Clamp(Direction, 0, 2), IsTrigger);
    }

    internal override bool Matches(in ShapeDesc desc) => desc == Describe();
}
