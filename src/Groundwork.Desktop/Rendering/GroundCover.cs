using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The ground plane every frame lies on, and the rows at the bottom of the screen it covers from edge to
/// edge. The sky's quad reaches down to where its gradient meets the fog, which for a camera looking down
/// lies far below the horizon; under software GL each pixel of it that the ground hides still costs a depth
/// test, so the sky is drawn only above those rows.
/// </summary>
public static class GroundCover
{
    /// <summary>The ground's height: just under the roads and yards that lie at 0.</summary>
    public const float Height = -0.03f;

    /// <summary>The ground's side as a share of the view's far distance, centred under the eye.</summary>
    public const float SideShare = 2.2f;

    /// <summary>Where the sky is drawn in the depth buffer: behind everything the far plane keeps.</summary>
    public const float SkyDepth = 0.9999995f;

    // Rows kept above the covered band, for the driver's rounding at the ground's clipped far edge.
    private const int RowMargin = 2;

    /// <summary>The ground plane's model matrix for a view from <paramref name="eye"/> out to <paramref name="far"/> (game space).</summary>
    public static Matrix4x4 Model(Vector3 eye, float far)
    {
        var size = far * SideShare;
        return Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(MathF.Round(eye.X), Height, MathF.Round(eye.Z));
    }

    /// <summary>
    /// The first row (counted from the top) of a <paramref name="width"/> x <paramref name="height"/> frame from
    /// which every pixel down to the bottom shows the ground nearer than the sky, or whatever stands in front of
    /// it; <paramref name="height"/> when no row is sure to.
    /// </summary>
    public static int FirstCoveredRow(in ViewInfo view, int width, int height)
    {
        if (width <= 0 || height <= 0 || !Covers(view, width, height, height - 1))
        {
            return height;
        }

        // A band inside a covered band is covered too, so the covered rows are one band up from the bottom.
        var low = 0;
        var high = height - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (Covers(view, width, height, mid))
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        return Math.Min(low + RowMargin, height);
    }

    // The band from `row` to the bottom is seen through a convex pyramid of rays; where all of them meet the
    // ground in front of the eye, the band's picture on the ground is convex, and so is the part of the
    // ground that shows nearer than the sky (inside its square, between the near plane and the sky's depth):
    // the band is covered when the rays through its four corners land in that part.
    private static bool Covers(in ViewInfo view, int width, int height, int row)
    {
        var eye = view.Position;
        var above = eye.Y - Height;
        if (above <= 0f)
        {
            return false;
        }

        var forward = Vector3.Normalize(view.Forward);
        var right = Vector3.Normalize(Vector3.Cross(view.Up, forward));
        var up = Vector3.Cross(forward, right);
        var tanV = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        var tanH = tanV * width / height;

        // The view depth at which the ground's depth reaches the sky's, less a margin for rounding.
        double near = view.Near, far = view.Far;
        var skyDistance = far * near / (((1.0 - SkyDepth) * far) + (SkyDepth * near));
        var deepest = (float)(skyDistance * 0.99);
        var nearest = (view.Near * 1.01f) + 0.01f;
        var half = view.Far * SideShare * 0.5f * 0.99f;
        var centre = new Vector2(MathF.Round(eye.X), MathF.Round(eye.Z));
        var top = 1f - (2f * row / height);
        for (var corner = 0; corner < 4; corner++)
        {
            var across = (corner & 1) == 0 ? -tanH : tanH;
            var upward = (corner & 2) == 0 ? -tanV : top * tanV;
            var ray = forward + (right * across) + (up * upward);
            if (ray.Y >= 0f)
            {
                return false;
            }

            // The ray's forward part is 1, so the distance along it to the ground is the view depth there.
            var depth = above / -ray.Y;
            if (depth < nearest || depth > deepest)
            {
                return false;
            }

            var hit = eye + (ray * depth);
            if (MathF.Abs(hit.X - centre.X) > half || MathF.Abs(hit.Z - centre.Y) > half)
            {
                return false;
            }
        }

        return true;
    }
}
