using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>The view's frustum in game space, for a sphere test per mesh.</summary>
public readonly struct ViewFrustum
{
    /// <summary>Meshes smaller than this (radius, metres) are dropped beyond <see cref="SmallFar"/>.</summary>
    private const float Small = 0.6f;
    private const float SmallFar = 160f;

    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _far;
    private readonly Vector2 _sideCos;
    private readonly Vector2 _sideSin;

    public ViewFrustum(in ViewInfo view, float aspect)
    {
        _eye = view.Position;
        _forward = Vector3.Normalize(view.Forward);
        // Left-handed: +X is up x forward.
        _right = Vector3.Normalize(Vector3.Cross(view.Up, _forward));
        _up = Vector3.Cross(_forward, _right);
        _far = view.Far;
        var halfV = view.FieldOfView * 0.5f * MathF.PI / 180f;
        var halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        _sideCos = new Vector2(MathF.Cos(halfH), MathF.Cos(halfV));
        _sideSin = new Vector2(MathF.Sin(halfH), MathF.Sin(halfV));
    }

    /// <summary>True when a sphere may show; <paramref name="depth"/> is its distance along the view.</summary>
    public bool Sees(Vector3 centre, float radius, out float depth)
    {
        var d = centre - _eye;
        depth = Vector3.Dot(d, _forward);
        if (depth < -radius || depth - radius > _far || (radius < Small && depth > SmallFar))
        {
            return false;
        }

        var x = MathF.Abs(Vector3.Dot(d, _right));
        var y = MathF.Abs(Vector3.Dot(d, _up));
        return (x * _sideCos.X) - (depth * _sideSin.X) <= radius && (y * _sideCos.Y) - (depth * _sideSin.Y) <= radius;
    }
}
