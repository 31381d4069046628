using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A collider's primitive as Jitter2 sees it: box, sphere or capsule under an affine map into its body's frame.
/// The map carries the collider centre, the object's pose relative to the body and the world scale, so one
/// support function covers every case exactly (a scaled sphere is the matching ellipsoid).
/// </summary>
internal sealed class ColliderShape(Collider collider) : RigidBodyShape
{
    private ShapeDesc _desc;

    // Rows of the linear part (images of the primitive's axes in body space) and the translation.
    private Vector3 _row0 = Vector3.UnitX;
    private Vector3 _row1 = Vector3.UnitY;
    private Vector3 _row2 = Vector3.UnitZ;
    private Vector3 _origin;

    // The last box and the pose it was computed for: a resting shape is asked again every step (trigger tests).
    private JQuaternion _boxOrientation;
    private JVector _boxPosition;
    private JBoundingBox _box;
    private bool _boxValid;

    public Collider Collider { get; } = collider;

    public bool IsTrigger => _desc.IsTrigger;

    /// <summary>Volume in world units, for sharing a body's mass between its solid shapes.</summary>
    public float Volume { get; private set; }

    /// <summary>Half extents of the shape's bounds along the body's axes.</summary>
    public Vector3 HalfBounds { get; private set; }

    /// <summary>The shape's centre in the body's frame.</summary>
    public Vector3 Centre => _origin;

    /// <summary>The inertia factor of the primitive (box 1/3, ellipsoid 1/5) applied to <see cref="HalfBounds"/>.</summary>
    public float InertiaFactor => _desc.Kind switch { ShapeKind.Box => 1f / 3f, ShapeKind.Sphere => 0.2f, _ => 0.25f };

    /// <summary>Places the primitive: <paramref name="toBody"/> maps the primitive's frame into the body's frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetGeometry(in ShapeDesc desc, in Matrix4x4 toBody)
    {
        _boxValid = false;
        _desc = desc;
        _row0 = NonDegenerate(new Vector3(toBody.M11, toBody.M12, toBody.M13));
        _row1 = NonDegenerate(new Vector3(toBody.M21, toBody.M22, toBody.M23));
        _row2 = NonDegenerate(new Vector3(toBody.M31, toBody.M32, toBody.M33));
        _origin = new Vector3(toBody.M41, toBody.M42, toBody.M43);

        var det = MathF.Abs(Vector3.Dot(_row0, Vector3.Cross(_row1, _row2)));
        var e = desc.Extents;
        var primitive = desc.Kind switch
        {
            ShapeKind.Box => 8f * e.X * e.Y * e.Z,
            ShapeKind.Sphere => 4f / 3f * MathF.PI * e.X * e.X * e.X,
            _ => (MathF.PI * e.X * e.X * 2f * e.Y) + (4f / 3f * MathF.PI * e.X * e.X * e.X),
        };
        Volume = primitive * det;
        HalfBounds = new Vector3(
            Support(Vector3.UnitX).X - _origin.X,
            Support(Vector3.UnitY).Y - _origin.Y,
            Support(Vector3.UnitZ).Z - _origin.Z);
    }

    /// <summary>The farthest point of the shape along <paramref name="direction"/>, in the body's frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Support(Vector3 direction)
    {
        var local = new Vector3(Vector3.Dot(_row0, direction), Vector3.Dot(_row1, direction), Vector3.Dot(_row2, direction));
        var p = PrimitiveSupport(local);
        return (p.X * _row0) + (p.Y * _row1) + (p.Z * _row2) + _origin;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void SupportMap(in JVector direction, out JVector result)
    {
        result = Support(direction.ToNumerics()).ToJitter();
    }

    public override void GetCenter(out JVector point)
    {
        point = _origin.ToJitter();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (_boxValid && Same(_boxPosition, position) && Same(_boxOrientation, orientation))
        {
            box = _box;
            return;
        }

        Bounds(orientation, position, out box);
        (_box, _boxPosition, _boxOrientation, _boxValid) = (box, position, orientation, true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Bounds(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // Exact bounds of the mapped primitive: the images of its axes in world space, weighted per primitive.
        var rotation = orientation.ToNumerics();
        var w0 = Vector3.Transform(_row0, rotation);
        var w1 = Vector3.Transform(_row1, rotation);
        var w2 = Vector3.Transform(_row2, rotation);
        var centre = Vector3.Transform(_origin, rotation) + position.ToNumerics();
        var e = _desc.Extents;
        Vector3 half;
        if (_desc.Kind == ShapeKind.Box)
        {
            half = (Vector3.Abs(w0) * e.X) + (Vector3.Abs(w1) * e.Y) + (Vector3.Abs(w2) * e.Z);
        }
        else
        {
            half = Vector3.SquareRoot((w0 * w0) + (w1 * w1) + (w2 * w2)) * e.X;
            if (_desc.Kind == ShapeKind.Capsule)
            {
                half += Vector3.Abs(_desc.Axis switch { 0 => w0, 1 => w1, _ => w2 }) * e.Y;
            }
        }

        box = new JBoundingBox((centre - half).ToJitter(), (centre + half).ToJitter());
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Unit density, inertia of the bounds about the shape's own centre; the world composes bodies itself.
        mass = MathF.Max(Volume, 1e-6f);
        var h = HalfBounds * HalfBounds;
        var k = InertiaFactor * mass;
        inertia = JSymmetricMatrix.CreateScale(k * (h.Y + h.Z), k * (h.X + h.Z), k * (h.X + h.Y));
        com = _origin.ToJitter();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector3 PrimitiveSupport(Vector3 d)
    {
        var e = _desc.Extents;
        switch (_desc.Kind)
        {
            case ShapeKind.Box:
                return new Vector3(d.X >= 0f ? e.X : -e.X, d.Y >= 0f ? e.Y : -e.Y, d.Z >= 0f ? e.Z : -e.Z);
            case ShapeKind.Sphere:
                return RoundSupport(d, e.X);
            default:
                var round = RoundSupport(d, e.X);
                var along = _desc.Axis switch { 0 => d.X, 1 => d.Y, _ => d.Z } >= 0f ? e.Y : -e.Y;
                return _desc.Axis switch
                {
                    0 => round + new Vector3(along, 0f, 0f),
                    1 => round + new Vector3(0f, along, 0f),
                    _ => round + new Vector3(0f, 0f, along),
                };
        }
    }

    private static Vector3 RoundSupport(Vector3 d, float radius)
    {
        var length = d.Length();
        return length > 1e-12f ? d * (radius / length) : new Vector3(radius, 0f, 0f);
    }

    // Bit for bit, so a cached box is exactly the one that would be computed (a signed zero included).
    private static bool Same(in JVector a, in JVector b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    // A zero scale would flatten the shape into something the narrow phase cannot handle.
    private static Vector3 NonDegenerate(Vector3 row) => row.LengthSquared() > 1e-10f ? row : row + new Vector3(1e-5f);
}
