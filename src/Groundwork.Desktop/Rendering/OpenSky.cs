using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The rows at the top of the frame that nothing drawn in 3D can reach: above the ground's horizon and above
/// the top of every mesh's bounding sphere, which the cull already has. The sky needs no depth test there.
/// Under software GL that test reads and compares the depth of every pixel the sky fills, and without it
/// the driver fills whole tiles on its quickest path.
/// </summary>
public struct OpenSky
{
    // Rows kept below the open band, for the driver's rounding of the meshes' edges.
    private const int RowMargin = 2;

    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _up;
    private float _tanV;

    // A little in front of the eye, short of the near plane: the box is cut there, so that rounding can only raise it.
    private float _near;

    // The highest point reached so far, as the tangent of its angle above the view's axis in the vertical plane.
    private float _highest;

    // False once something may reach the top row (or the view has no horizon the ground stays under).
    private bool _open;

    /// <summary>Starts a frame seen through <paramref name="view"/> in a <paramref name="width"/> x <paramref name="height"/> window: only the ground so far.</summary>
    public void Begin(in ViewInfo view, int width, int height)
    {
        _eye = view.Position;
        _forward = Vector3.Normalize(view.Forward);
        var right = Vector3.Normalize(Vector3.Cross(view.Up, _forward));
        _up = Vector3.Cross(_forward, right);
        _near = view.Near * 0.99f;
        _tanV = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        var tanH = _tanV * width / Math.Max(height, 1);

        // Every point of a ground below the eye lies under the horizon's line; the line's highest point across
        // the frame is at one of its side edges. A view rolled past level, or from under the ground, has no band.
        _open = _up.Y > 1e-4f && _eye.Y > GroundCover.Height && float.IsFinite(_forward.X + _up.X + right.X);
        _highest = _open ? (-_forward.Y + (MathF.Abs(right.Y) * tanH)) / _up.Y : 0f;
    }

    /// <summary>
    /// Counts in a mesh that may be drawn: its unit box under <paramref name="model"/> (game space), inside a
    /// sphere of <paramref name="radius"/> around its centre.
    /// </summary>
    public void Include(in Matrix4x4 model, float radius)
    {
        if (!_open)
        {
            return;
        }

        var d = model.Translation - _eye;
        var y = Vector3.Dot(d, _up);
        var z = Vector3.Dot(d, _forward);
        var sphere = SphereTop(y, z, radius);
        if (sphere <= _highest)
        {
            return;
        }

        // The sphere is loose round a flat or long box (a road, a yard), so the box decides. A screen height is
        // a ratio of two linear functions, so over the box, cut at the near plane as the driver clips it, it is
        // highest at a corner in front of the plane or where an edge crosses it.
        var x = new Vector3(model.M11, model.M12, model.M13) * 0.5f;
        var u = new Vector3(model.M21, model.M22, model.M23) * 0.5f;
        var w = new Vector3(model.M31, model.M32, model.M33) * 0.5f;
        var (xy, xz) = (Vector3.Dot(x, _up), Vector3.Dot(x, _forward));
        var (uy, uz) = (Vector3.Dot(u, _up), Vector3.Dot(u, _forward));
        var (wy, wz) = (Vector3.Dot(w, _up), Vector3.Dot(w, _forward));
        Span<float> cornerY = stackalloc float[8];
        Span<float> cornerZ = stackalloc float[8];
        var highest = float.NegativeInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            var sx = (corner & 1) == 0 ? -1f : 1f;
            var su = (corner & 2) == 0 ? -1f : 1f;
            var sw = (corner & 4) == 0 ? -1f : 1f;
            cornerY[corner] = y + (sx * xy) + (su * uy) + (sw * wy);
            cornerZ[corner] = z + (sx * xz) + (su * uz) + (sw * wz);
            if (cornerZ[corner] >= _near)
            {
                highest = MathF.Max(highest, cornerY[corner] / cornerZ[corner]);
            }
        }

        for (var corner = 0; corner < 8; corner++)
        {
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                var other = corner | axis;
                if (other == corner || (cornerZ[corner] >= _near) == (cornerZ[other] >= _near))
                {
                    continue;
                }

                var t = (_near - cornerZ[corner]) / (cornerZ[other] - cornerZ[corner]);
                highest = MathF.Max(highest, (cornerY[corner] + (t * (cornerY[other] - cornerY[corner]))) / _near);
            }
        }

        _highest = MathF.Max(_highest, highest);
    }

    // The screen's height of a point is its view height over its view depth, whatever its side offset, so a
    // sphere reaches as high as its disc in the vertical plane does: the upper tangent from the eye. Positive
    // infinity when it may reach out of the top (it holds the eye, or the tangent points above the eye's
    // plane), negative when it lies wholly behind the eye and shows nowhere.
    private static float SphereTop(float y, float z, float radius)
    {
        var distanceSquared = (y * y) + (z * z);
        var radiusSquared = radius * radius;
        if (distanceSquared <= radiusSquared)
        {
            return float.PositiveInfinity;
        }

        var tangent = MathF.Sqrt(distanceSquared - radiusSquared);
        var up = (y * tangent) + (z * radius);
        var ahead = (z * tangent) - (y * radius);
        if (ahead > 0f)
        {
            return up / ahead;
        }

        return up > 0f ? float.PositiveInfinity : float.NegativeInfinity;
    }

    /// <summary>The rows, counted from the top of a frame <paramref name="height"/> high, that nothing counted in reaches.</summary>
    public readonly int Rows(int height)
    {
        if (!_open)
        {
            return 0;
        }

        var row = Math.Clamp((1f - (_highest / _tanV)) * height * 0.5f, 0f, height + RowMargin);
        return Math.Clamp((int)MathF.Floor(row) - RowMargin, 0, height);
    }
}
