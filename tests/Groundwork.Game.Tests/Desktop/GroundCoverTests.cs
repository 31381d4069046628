using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>
/// The sky is not drawn over the rows the ground covers: every pixel there must show the ground nearer than
/// the sky, or the sky would be missing where it should show. Checked pixel by pixel through raylib's own
/// camera and projection, not the cover's geometry.
/// </summary>
public sealed class GroundCoverTests
{
    public static TheoryData<string, Vector3, Vector3, Vector3, float, float, float, int, int> Views() => new()
    {
        // name, eye, looking at, up, field of view, near, far, width, height
        { "orbit over a level", new(38f, 16f, 0f), new(0f, 1.5f, 0f), Vector3.UnitY, 60f, 0.3f, 600f, 1920, 1080 },
        { "high over a level, narrow view", new(0f, 100f, 0f), new(150f, 0f, 150f), Vector3.UnitY, 40f, 0.3f, 600f, 1280, 1024 },
        { "chase camera", new(2.5f, 5.2f, -87f), new(2.5f, 4.9f, -86f), Vector3.UnitY, 58f, 0.1f, 900f, 1280, 720 },
        { "cab, almost level", new(-40f, 1.2f, 15f), new(-39f, 1.19f, 16f), Vector3.UnitY, 70f, 0.1f, 600f, 1920, 1080 },
        { "rolled", new(0f, 12f, 0f), new(0f, 8f, 20f), Vector3.Normalize(new Vector3(0.4f, 1f, 0f)), 60f, 0.3f, 600f, 1920, 1080 },
        { "high, straight down", new(7.3f, 300f, -2.6f), new(7.3f, 0f, -2.5f), Vector3.UnitZ, 60f, 1f, 600f, 1280, 720 },
        { "short far, small ground", new(0f, 20f, 0f), new(30f, 0f, 30f), Vector3.UnitY, 60f, 0.3f, 40f, 1920, 1080 },
        { "tall window", new(10f, 6f, 10f), new(0f, 0f, 0f), Vector3.UnitY, 50f, 0.3f, 600f, 720, 1280 },
        { "looking up", new(0f, 3f, 0f), new(0f, 30f, 10f), Vector3.UnitY, 60f, 0.3f, 600f, 1280, 720 },
        { "under the ground", new(0f, -2f, 0f), new(0f, -2f, 10f), Vector3.UnitY, 60f, 0.3f, 600f, 1280, 720 },
        { "ground nearer than the near plane", new(0f, 0.6f, 0f), new(0f, 0f, 1f), Vector3.UnitY, 60f, 1.5f, 600f, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void EveryPixelOfTheCoveredRows_ShowsTheGroundNearerThanTheSky(string name, Vector3 eye, Vector3 target, Vector3 up, float fov, float near, float far, int width, int height)
    {
        var view = View(eye, target, up, fov, near, far);

        var row = GroundCover.FirstCoveredRow(view, width, height);

        Assert.InRange(row, 0, height);
        for (var y = row; y < height; y++)
        {
            // Every pixel of the first and the last row, every few of the others, and both edges always.
            var step = y == row || y == height - 1 ? 1 : 13;
            for (var x = 0; x < width; x = x == width - 1 ? width : Math.Min(x + step, width - 1))
            {
                Assert.True(GroundNearerThanSky(view, width, height, x, y), $"{name}: pixel ({x}, {y}) at or below row {row} shows no ground");
            }
        }
    }

    [Theory]
    [InlineData("orbit over a level")]
    [InlineData("high over a level, narrow view")]
    [InlineData("chase camera")]
    [InlineData("cab, almost level")]
    [InlineData("high, straight down")]
    public void WhereTheGroundReachesThePicturesEdges_TheCoveredRowsStartAtItsFarEdge(string name)
    {
        var (view, width, height) = Case(name);

        var row = GroundCover.FirstCoveredRow(view, width, height);

        // The highest row whose pixels all show ground (found pixel by pixel), which the cover may miss only by its margin.
        var firstAllGround = height;
        while (firstAllGround > 0 && RowShowsGround(view, width, height, firstAllGround - 1))
        {
            firstAllGround--;
        }

        Assert.True(firstAllGround < height, $"{name}: the case should see ground along the bottom");
        Assert.InRange(row, firstAllGround, firstAllGround + 8);
    }

    [Theory]
    [InlineData("looking up")]
    [InlineData("under the ground")]
    [InlineData("ground nearer than the near plane")]
    public void WithoutGroundAlongTheBottom_NoRowIsCovered(string name)
    {
        var (view, width, height) = Case(name);

        Assert.Equal(height, GroundCover.FirstCoveredRow(view, width, height));
    }

    private static (ViewInfo View, int Width, int Height) Case(string name)
    {
        foreach (var c in Views())
        {
            if ((string)c[0] == name)
            {
                return (View((Vector3)c[1], (Vector3)c[2], (Vector3)c[3], (float)c[4], (float)c[5], (float)c[6]), (int)c[7], (int)c[8]);
            }
        }

        throw new ArgumentException(name);
    }

    private static ViewInfo View(Vector3 eye, Vector3 target, Vector3 up, float fov, float near, float far) =>
        new(eye, Vector3.Normalize(target - eye), up, fov, near, far, Color.White);

    private static bool RowShowsGround(in ViewInfo view, int width, int height, int y)
    {
        for (var x = 0; x < width; x++)
        {
            if (!GroundNearerThanSky(view, width, height, x, y))
            {
                return false;
            }
        }

        return true;
    }

    // The pixel's centre unprojected as raylib's camera draws it (right-handed, z mirrored, GL depth), met with the
    // ground's own quad: true when it lands on the quad, in front of the near plane, nearer than the sky's depth.
    private static bool GroundNearerThanSky(in ViewInfo view, int width, int height, int x, int y)
    {
        var eye = WorldSpace.ToRaylib(view.Position);
        var lookAt = Matrix4x4.CreateLookAt(eye, eye + WorldSpace.ToRaylib(view.Forward), WorldSpace.ToRaylib(view.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, width / (float)height, view.Near, view.Far);
        Matrix4x4.Invert(lookAt * projection, out var unproject);
        var ndc = new Vector2(((x + 0.5f) / width * 2f) - 1f, 1f - ((y + 0.5f) / height * 2f));
        var a = Vector4.Transform(new Vector4(ndc, 0f, 1f), unproject);
        var b = Vector4.Transform(new Vector4(ndc, 1f, 1f), unproject);
        var from = new Vector3(a.X, a.Y, a.Z) / a.W;
        var ray = (new Vector3(b.X, b.Y, b.Z) / b.W) - from;
        var ground = Vector3.Transform(Vector3.Zero, GroundCover.Model(view.Position, view.Far));
        if (ray.Y >= 0f)
        {
            return false;
        }

        var hit = from + (ray * ((ground.Y - from.Y) / ray.Y));
        var game = WorldSpace.FromRaylib(hit);
        var half = view.Far * GroundCover.SideShare * 0.5f;
        if (MathF.Abs(game.X - ground.X) > half || MathF.Abs(game.Z - ground.Z) > half)
        {
            return false;
        }

        // GL's window depth of a point this far along the view.
        var depth = -Vector3.Transform(hit, lookAt).Z;
        double n = view.Near, f = view.Far;
        var windowDepth = f * (depth - n) / ((f - n) * depth);
        return depth >= n && windowDepth < GroundCover.SkyDepth;
    }
}
