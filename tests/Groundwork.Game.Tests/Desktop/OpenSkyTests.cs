using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>
/// The sky is drawn without the depth test over the open rows, so no point of a mesh or of the ground may
/// land in them, or the sky would be painted over it. Checked by projecting points along every edge of the
/// box and over the ground through raylib's own camera and projection, not the band's geometry.
/// </summary>
public sealed class OpenSkyTests
{
    public static TheoryData<string, Vector3, Vector3, Vector3, float, Vector3, Vector3, float> Cases() => new()
    {
        // name, eye, looking at, up, field of view, box centre, box size, box yaw (degrees); near 0.3, far 600
        { "orbit, tower beyond the centre", new(38f, 16f, 0f), new(0f, 1.5f, 0f), Vector3.UnitY, 60f, new(-20f, 10f, 0f), new(4f, 20f, 4f), 0f },
        { "orbit, low wall turned aside", new(38f, 16f, 0f), new(0f, 1.5f, 0f), Vector3.UnitY, 60f, new(-5f, 1f, 10f), new(30f, 2f, 0.5f), 35f },
        { "road from under the eye to far ahead", new(0f, 5.5f, -44f), new(0f, 0f, 0f), Vector3.UnitY, 55f, new(0f, 0f, 0f), new(12f, 0.1f, 200f), 0f },
        { "wide yard reaching behind the eye", new(0f, 3f, 0f), new(0f, 2f, 10f), Vector3.UnitY, 60f, new(0f, 0.5f, 0f), new(80f, 1f, 80f), 10f },
        { "tall wall beside the eye, reaching behind it", new(0f, 2f, 0f), new(0f, 1.8f, 10f), Vector3.UnitY, 60f, new(4f, 3f, 20f), new(0.3f, 6f, 60f), 0f },
        { "box wholly behind the eye", new(0f, 10f, 0f), new(0f, 9f, 10f), Vector3.UnitY, 60f, new(0f, 40f, -30f), new(6f, 6f, 6f), 0f },
        { "rolled view, pole to one side", new(0f, 12f, 0f), new(0f, 8f, 20f), Vector3.Normalize(new Vector3(0.4f, 1f, 0f)), 60f, new(15f, 10f, 40f), new(1f, 20f, 1f), 0f },
        { "cab, building far ahead", new(-40f, 1.2f, 15f), new(-39f, 1.19f, 16f), Vector3.UnitY, 70f, new(60f, 20f, 110f), new(20f, 40f, 20f), 20f },
        { "looking up at a roof", new(0f, 3f, 0f), new(0f, 30f, 10f), Vector3.UnitY, 60f, new(0f, 25f, 20f), new(10f, 1f, 10f), 0f },
        { "narrow view over a small hut", new(0f, 100f, 0f), new(150f, 0f, 150f), Vector3.UnitY, 40f, new(140f, 2f, 140f), new(5f, 4f, 5f), 45f },
    };

    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoPointOfTheGroundOrTheBox_LandsInTheOpenRows(string name, Vector3 eye, Vector3 target, Vector3 up, float fov, Vector3 centre, Vector3 size, float yaw)
    {
        var view = View(eye, target, up, fov);
        var model = Model(centre, size, yaw);
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);
        sky.Include(model, 0.5f * size.Length());

        var open = sky.Rows(Height);

        Assert.InRange(open, 0, Height);
        var highest = HighestRow(view, BoxEdges(model));
        Assert.True(open == 0 || highest >= open, $"{name}: the box reaches row {highest:0.0}, inside the {open} open rows");
        var ground = HighestRow(view, GroundPoints(view));
        Assert.True(open == 0 || ground >= open, $"{name}: the ground reaches row {ground:0.0}, inside the {open} open rows");
    }

    [Theory]
    [InlineData("orbit, tower beyond the centre")]
    [InlineData("cab, building far ahead")]
    public void WhereTheBoxIsTheHighestThing_TheOpenRowsEndJustAboveIt(string name)
    {
        var (view, model, radius) = Case(name);
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);
        sky.Include(model, radius);

        var highest = HighestRow(view, BoxEdges(model));

        // The box's own top (found by projecting its edges), short only by the margin and the edge sampling.
        Assert.InRange(sky.Rows(Height), (int)highest - 4, (int)highest);
    }

    [Fact]
    public void TheOpenRows_AreThoseAboveTheHighestOfSeveralMeshes()
    {
        var (view, tower, towerRadius) = Case("orbit, tower beyond the centre");
        var (_, wall, wallRadius) = Case("orbit, low wall turned aside");
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);
        sky.Include(wall, wallRadius);
        var wallOnly = sky.Rows(Height);
        sky.Include(tower, towerRadius);
        var both = sky.Rows(Height);

        // A later, lower mesh must not lower the band again.
        sky.Include(wall, wallRadius);

        Assert.True(both < wallOnly, "the tower stands higher on the screen than the wall");
        Assert.Equal(both, sky.Rows(Height));
        Assert.InRange(both, (int)HighestRow(view, BoxEdges(tower)) - 4, (int)HighestRow(view, BoxEdges(tower)));
    }

    [Theory]
    [InlineData("under the ground", 0f, -2f, 0f, 0f, -2f, 10f)]
    [InlineData("straight down", 0f, 50f, 0f, 0f, 0f, 0.001f)]
    public void WithoutAHorizonAboveTheGround_NoRowIsOpen(string name, float ex, float ey, float ez, float tx, float ty, float tz)
    {
        var view = View(new Vector3(ex, ey, ez), new Vector3(tx, ty, tz), Vector3.UnitY, 60f);
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);

        Assert.True(sky.Rows(Height) == 0, name);
    }

    [Fact]
    public void AMeshAroundTheEye_ClosesEveryRow()
    {
        var view = View(new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 10f), Vector3.UnitY, 60f);
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);
        Assert.True(sky.Rows(Height) > Height / 3, "a level view sees sky over the top half");

        sky.Include(Model(new Vector3(0f, 3f, 0f), new Vector3(4f, 4f, 4f), 0f), 0.5f * new Vector3(4f, 4f, 4f).Length());

        Assert.Equal(0, sky.Rows(Height));
    }

    private static (ViewInfo View, Matrix4x4 Model, float Radius) Case(string name)
    {
        foreach (var c in Cases())
        {
            if ((string)c[0] == name)
            {
                var size = (Vector3)c[6];
                return (View((Vector3)c[1], (Vector3)c[2], (Vector3)c[3], (float)c[4]), Model((Vector3)c[5], size, (float)c[7]), 0.5f * size.Length());
            }
        }

        throw new ArgumentException(name);
    }

    private static ViewInfo View(Vector3 eye, Vector3 target, Vector3 up, float fov) =>
        new(eye, Vector3.Normalize(target - eye), up, fov, 0.3f, 600f, Color.White);

    private static Matrix4x4 Model(Vector3 centre, Vector3 size, float yaw) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(0.1f) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    // Points along the twelve edges of the unit box under the model (game space).
    private static IEnumerable<Vector3> BoxEdges(Matrix4x4 model)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                if ((corner & axis) != 0)
                {
                    continue;
                }

                var from = Vector3.Transform(Corner(corner), model);
                var to = Vector3.Transform(Corner(corner | axis), model);
                for (var i = 0; i <= 2000; i++)
                {
                    yield return Vector3.Lerp(from, to, i / 2000f);
                }
            }
        }
    }

    private static Vector3 Corner(int corner) => new((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);

    // Points over the ground's quad, densest towards its far edges, where it reaches highest on the screen.
    private static IEnumerable<Vector3> GroundPoints(ViewInfo view)
    {
        var centre = Vector3.Transform(Vector3.Zero, GroundCover.Model(view.Position, view.Far));
        var half = view.Far * GroundCover.SideShare * 0.5f;
        for (var i = 0; i <= 400; i++)
        {
            for (var j = 0; j <= 400; j++)
            {
                var a = (2f * i / 400f) - 1f;
                var b = (2f * j / 400f) - 1f;
                yield return centre + new Vector3(MathF.Sign(a) * MathF.Sqrt(MathF.Abs(a)) * half, 0f, MathF.Sign(b) * MathF.Sqrt(MathF.Abs(b)) * half);
            }
        }
    }

    // The highest screen row (from the top, fractional) any of the points lands on, as raylib's camera draws
    // them (right-handed, z mirrored), of those inside the frame's sides and between the near and far planes;
    // the height when none does.
    private static float HighestRow(ViewInfo view, IEnumerable<Vector3> points)
    {
        var eye = WorldSpace.ToRaylib(view.Position);
        var lookAt = Matrix4x4.CreateLookAt(eye, eye + WorldSpace.ToRaylib(view.Forward), WorldSpace.ToRaylib(view.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, Width / (float)Height, view.Near, view.Far);
        var highest = (float)Height;
        foreach (var point in points)
        {
            var seen = Vector3.Transform(WorldSpace.ToRaylib(point), lookAt);
            if (-seen.Z < view.Near || -seen.Z > view.Far)
            {
                continue;
            }

            var clip = Vector4.Transform(new Vector4(seen, 1f), projection);
            if (MathF.Abs(clip.X / clip.W) > 1f)
            {
                continue;
            }

            highest = MathF.Min(highest, (1f - (clip.Y / clip.W)) * Height * 0.5f);
        }

        return highest;
    }
}
