using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>A capsule collider along a local axis (0 x, 1 y, 2 z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set => Reshape(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set => Reshape(ref _direction, value);
    }

    internal override ShapeDesc Describe()
    {
        var radius = MathF.Abs(Radius);
        var halfSegment = MathF.Max(0f, (MathF.Abs(Height) * 0.5f) - radius);
        return new ShapeDesc(ShapeKind.Capsule, Center, new Vector3(radius, halfSegment, 0f), Math.Clamp(Direction, 0, 2), IsTrigger);
    }

    // Field by field as the record's own equality has it (a vector by Equals, so NaN matches NaN), without the
    // framework's generic comparers that equality goes through: made by reflection and compiled at first use, they
    // cost a millisecond on the game's thread at a level's first step.
    internal override bool Matches(in ShapeDesc desc)
    {
        var now = Describe();
        return desc.Kind == now.Kind && desc.Center.Equals(now.Center) && desc.Extents.Equals(now.Extents) && desc.Axis == now.Axis
            && desc.IsTrigger == now.IsTrigger;
    }
}
