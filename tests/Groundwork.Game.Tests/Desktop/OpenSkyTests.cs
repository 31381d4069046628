/*
 * Tests OpenSky, which tells how many rows, counted from the top of the frame, are open sky in
 * each column, and joins columns into runs for drawing. A test calls Begin with a view, Include
 * for each mesh with its bounding radius, and only then reads RowsAt, Rows or Plan. The expected
 * side comes from Projected, which puts sampled points of boxes and ground through a separate
 * camera matrix, so an error in OpenSky's own geometry is not repeated in the check. Other tests
 * hold the rules for runs and the views that must leave no sky at all.
 */
using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>
/// The sky is drawn without the depth test over the open rows of each column, so no point of a mesh or of the
/// ground may land in them, or the sky would be painted over it. Checked by projecting points along every edge
/// of the box and over the ground through raylib's own camera and projection, not the band's geometry.
/// </summary>
public sealed class OpenSkyTests
{
    /// <summary>
    /// Case reads these rows by position and finds them by name, so a change to the order of the
    /// values or to a name must be carried over there and to the InlineData that quotes it.
    /// </summary>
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
    public void NoPointOfTheGroundOrTheBox_LandsInTheOpenRowsOfItsColumn(string name, Vector3 eye, Vector3 target, Vector3 up, float fov, Vector3 centre, Vector3 size, float yaw)
    {
        var view = View(eye, target, up, fov);
        var model = Model(centre, size, yaw);
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);
        // The model scales a unit box by size, so half the length of size is half the box's
        // diagonal: the radius of the sphere around it.
        sky.Include(model, 0.5f * size.Length());

        var runs = Plan(sky);

        foreach (var (what, points) in new[] { ("box", BoxEdges(model)), ("ground", GroundPoints(view)) })
        {
            foreach (var (x, y) in Projected(view, points))
            {
                // The pixel the point lies in and its neighbours, for a triangle's edge through it.
                for (var px = Math.Max((int)x - 1, 0); px <= Math.Min((int)x + 1, Width - 1); px++)
                {
                    var column = ColumnOf(px);
                    // The test for zero comes first because Projected keeps points above the
                    // frame, whose y is negative. With no open rows such a point does no harm, yet
                    // y >= 0 would fail.
                    Assert.True(sky.RowsAt(column, Height) == 0 || y >= sky.RowsAt(column, Height), $"{name}: a point of the {what} at ({x:0.0}, {y:0.0}) lies in the {sky.RowsAt(column, Height)} open rows of column {column}");
                    // Single throws if no run or more than one holds the pixel, so this also
                    // checks that the runs neither leave a gap nor overlap there.
                    var run = runs.Single(r => r.Left <= px && px < r.Right);
                    Assert.True(run.Open == 0 || y >= run.Open, $"{name}: a point of the {what} at ({x:0.0}, {y:0.0}) lies in the {run.Open} open rows of the run from {run.Left} to {run.Right}");
                }
            }
        }
    }

    [Theory]
    [InlineData("orbit, tower beyond the centre")]
    [InlineData("cab, building far ahead")]
    public void WhereTheBoxIsTheHighestThing_ItsColumnsAreOpenJustDownToIt(string name)
    {
        var (view, model, radius) = Case(name);
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);
        sky.Include(model, radius);

        // Made a list because Projected is lazy and would project every edge again for each Min
        // and Max below.
        var points = Projected(view, BoxEdges(model)).ToList();
        var (left, right) = (points.Min(p => p.X), points.Max(p => p.X));
        var top = points.Min(p => p.Y);
        var standing = ColumnOf((int)((left + right) / 2));

        // Its own top (found by projecting its edges), short only by the margin and the edge sampling.
        Assert.InRange(sky.RowsAt(standing, Height), (int)top - 4, (int)top);

        // Columns well clear of it see down past its top.
        var clear = Enumerable.Range(0, OpenSky.Columns).Where(c => OpenSky.LeftOf(c + 1, Width) < left - 8 || OpenSky.LeftOf(c, Width) > right + 8).ToList();
        // Assert.All passes on an empty list, so without this the check below could hold for want
        // of columns.
        Assert.NotEmpty(clear);
        Assert.All(clear, c => Assert.True(sky.RowsAt(c, Height) > top + 4, $"{name}: column {c} is open only {sky.RowsAt(c, Height)} rows, though the box's top at {top:0} is elsewhere"));
    }

    // A town of blocks of many heights, counted in together: a block that stands in front of a taller one or
    // beside it must still close whatever columns it reaches beyond the columns the others closed.
    [Theory]
    [InlineData("orbit", 38f, 16f, 0f, 0f, 1.5f, 0f)]
    [InlineData("street level", 0f, 2f, -30f, 0f, 2f, 10f)]
    [InlineData("cab, turned", -20f, 1.2f, -25f, 10f, 1.5f, 5f)]
    public void InATown_NoPointOfAnyBlock_LandsInTheOpenRowsOfItsColumn(string name, float ex, float ey, float ez, float tx, float ty, float tz)
    {
        var view = View(new Vector3(ex, ey, ez), new Vector3(tx, ty, tz), Vector3.UnitY, 60f);
        // The fixed seed gives the same sixty blocks for all three views and on every run. Adding
        // or reordering a draw in the loop changes the whole town.
        var random = new Random(19);
        var blocks = new List<Matrix4x4>();
        for (var i = 0; i < 60; i++)
        {
            // Width and depth run from 1 to 5, height from 1 to 13. Multiplying two random numbers
            // favours low blocks: the mean height is 1 + 12 × 0.25 = 4, so the few tall ones stand
            // out.
            var size = new Vector3(1f + (4f * random.NextSingle()), 1f + (12f * random.NextSingle() * random.NextSingle()), 1f + (4f * random.NextSingle()));
            var centre = new Vector3((120f * random.NextSingle()) - 60f, size.Y * 0.5f, (120f * random.NextSingle()) - 40f);
            blocks.Add(Model(centre, size, 90f * random.NextSingle()));
        }

        var sky = new OpenSky();
        sky.Begin(view, Width, Height);
        foreach (var block in blocks)
        {
            var d = Vector3.Transform(Vector3.Zero, block) - view.Position;
            // Rotation keeps lengths, so the lengths of the matrix's first three rows are the
            // box's sizes. A box of 3 by 4 by 12 gives 0.5 × √(9 + 16 + 144) = 6.5.
            var radius = 0.5f * MathF.Sqrt(new Vector3(block.M11, block.M12, block.M13).LengthSquared() + new Vector3(block.M21, block.M22, block.M23).LengthSquared() + new Vector3(block.M31, block.M32, block.M33).LengthSquared());
            // Leaves out blocks whose sphere is wholly behind the eye. With radius 3, a centre 2
            // behind the eye is still included and one 4 behind is not. The check below can still
            // go over all blocks, as Projected drops points behind the near plane.
            if (Vector3.Dot(d, view.Forward) > -radius)
            {
                sky.Include(block, radius);
            }
        }

        var open = Enumerable.Range(0, OpenSky.Columns).Count(c => sky.RowsAt(c, Height) > 0);
        // A column with no open rows passes the check below whatever lies in it, so some sky must
        // be open for the test to mean anything.
        Assert.True(open >= 4, $"{name}: the view should keep some sky open over the town, {open} columns");
        foreach (var block in blocks)
        {
            foreach (var (x, y) in Projected(view, BoxEdges(block)))
            {
                for (var px = Math.Max((int)x - 1, 0); px <= Math.Min((int)x + 1, Width - 1); px++)
                {
                    var column = ColumnOf(px);
                    Assert.True(sky.RowsAt(column, Height) == 0 || y >= sky.RowsAt(column, Height), $"{name}: a point of a block at ({x:0.0}, {y:0.0}) lies in the {sky.RowsAt(column, Height)} open rows of column {column}");
                }
            }
        }
    }

    [Fact]
    public void APlan_CoversTheFrameInFewRuns_EachOpenNoLowerThanItsColumns()
    {
        // Poles across the view, each closing its own columns to a different depth.
        var view = View(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 10f), Vector3.UnitY, 60f);
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);
        for (var i = 0; i < 12; i++)
        {
            // Height is 4 + 2i and the centre stands at 2 + i, so each pole starts at about ground
            // level and their tops climb from about 4 to 26, seven units apart.
            var pole = Model(new Vector3(-40f + (i * 7f), 2f + i, 40f), new Vector3(0.5f, 4f + (2f * i), 0.5f), 0f);
            sky.Include(pole, 0.5f * new Vector3(0.5f, 4f + (2f * i), 0.5f).Length());
        }

        var distinct = Enumerable.Range(0, OpenSky.Columns).Select(c => sky.RowsAt(c, Height)).Distinct().Count();
        // Plan is told to stop at row 360, so column counts are capped with Math.Min before they
        // are compared with a run's.
        var end = Height / 2;
        var runs = Plan(sky, end);

        // Makes sure the plan has to merge columns; with fewer distinct depths the limit on runs
        // would not be put to the test.
        Assert.True(distinct > OpenSky.MaxRuns, "the poles should call for more runs than a plan may have");
        Assert.InRange(runs.Length, 2, OpenSky.MaxRuns);
        Assert.Equal(0, runs[0].Left);
        Assert.Equal(Width, runs[^1].Right);
        for (var i = 0; i < runs.Length; i++)
        {
            Assert.True(i == 0 || runs[i].Left == runs[i - 1].Right, $"run {i} does not start where run {i - 1} ends");
            for (var c = 0; c < OpenSky.Columns; c++)
            {
                if (OpenSky.LeftOf(c, Width) >= runs[i].Left && OpenSky.LeftOf(c + 1, Width) <= runs[i].Right)
                {
                    Assert.True(runs[i].Open <= Math.Min(sky.RowsAt(c, Height), end), $"run {i} opens {runs[i].Open} rows over column {c}, which is open {sky.RowsAt(c, Height)}");
                }
            }
        }

        // Runs are kept apart only where joining them would close a run's worth of open pixels.
        for (var i = 0; i + 1 < runs.Length; i++)
        {
            // A joined run can open only as many rows as the lower of the two, so the loss is the
            // higher one's width times the difference. A run 200 wide with 100 open rows beside
            // one with 60 would lose 200 × 40 = 8000 pixels.
            var higher = runs[i].Open > runs[i + 1].Open ? runs[i] : runs[i + 1];
            var lost = (long)(higher.Right - higher.Left) * Math.Abs(runs[i].Open - runs[i + 1].Open);
            Assert.True(lost >= OpenSky.RunWorth, $"runs {i} and {i + 1} would lose only {lost} open pixels joined");
        }

        // Joining neighbours costs open rows, never adds them, and still beats one band across the frame.
        var columnsOpen = Enumerable.Range(0, OpenSky.Columns).Sum(c => (long)(OpenSky.LeftOf(c + 1, Width) - OpenSky.LeftOf(c, Width)) * Math.Min(sky.RowsAt(c, Height), end));
        var planOpen = runs.Sum(r => (long)(r.Right - r.Left) * r.Open);
        // The + 1 makes the lower bound strict: a plan that opens no more than a single band does
        // is a failure.
        Assert.InRange(planOpen, ((long)Width * Math.Min(sky.Rows(Height), end)) + 1, columnsOpen);
    }

    [Fact]
    public void AThinOpenBand_IsNotWorthADrawOfItsOwn()
    {
        // The horizon about twenty rows from the top, with nothing standing above it.
        var view = View(new Vector3(0f, 10f, 0f), new Vector3(0f, 4.55f, 10f), Vector3.UnitY, 60f);
        var sky = new OpenSky();
        sky.Begin(view, Width, Height);

        var runs = Plan(sky);

        // The view falls 0.545 per unit ahead and half the field of view spans tan 30° = 0.577, so
        // the horizon lies near row 360 × (1 − 0.545 / 0.577) ≈ 20. The range shows that the band
        // exists but holds no more than RunWorth pixels, which is why the plan gives one run with
        // nothing open.
        Assert.InRange(sky.Rows(Height), 1, (int)(OpenSky.RunWorth / Width));
        Assert.Equal([new SkyRun(0, Width, 0)], runs);
    }

    /// <summary>
    /// The last number of the second case keeps the direction just off parallel to the up vector;
    /// exactly parallel, the two would give no sideways axis.
    /// </summary>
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
        // Shows that the rows were open before the box went in, so the zero at the end is the
        // box's doing.
        Assert.True(sky.Rows(Height) > Height / 3, "a level view sees sky over the top half");

        sky.Include(Model(new Vector3(0f, 3f, 0f), new Vector3(4f, 4f, 4f), 0f), 0.5f * new Vector3(4f, 4f, 4f).Length());

        Assert.Equal(0, sky.Rows(Height));
    }

    private static SkyRun[] Plan(OpenSky sky, int end = Height)
    {
        // Plan fills the buffer from the front and returns how many runs it wrote; the slice
        // copies just those, so callers can use Length and the last element.
        var runs = new SkyRun[OpenSky.MaxRuns];
        return runs[..sky.Plan(Width, Height, end, runs)];
    }

    private static int ColumnOf(int pixel)
    {
        // Walks the borders given by LeftOf instead of dividing, so it agrees with OpenSky on
        // which column a border pixel belongs to. The pixel must lie inside the frame, as the loop
        // has no end of its own.
        var column = 0;
        while (OpenSky.LeftOf(column + 1, Width) <= pixel)
        {
            column++;
        }

        return column;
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

    /// <summary>
    /// Target must differ from eye, or normalizing a zero vector gives NaN.
    /// </summary>
    private static ViewInfo View(Vector3 eye, Vector3 target, Vector3 up, float fov) =>
        new(eye, Vector3.Normalize(target - eye), up, fov, 0.3f, 600f, Color.White);

    /// <summary>
    /// Applied from left to right: scaling comes first, along the box's own axes, then a tilt of
    /// 0.1 radians, the yaw, and the move last so that the box turns about its own centre. The tilt
    /// keeps upright edges from being exactly vertical even at yaw 0.
    /// </summary>
    private static Matrix4x4 Model(Vector3 centre, Vector3 size, float yaw) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(0.1f) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    // Points along the twelve edges of the unit box under the model (game space).
    private static IEnumerable<Vector3> BoxEdges(Matrix4x4 model)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                // Each axis is one bit of the corner number, and an edge is walked only from the
                // end where that bit is clear. That gives four edges for each of three axes,
                // twelve in all, none twice: corner 1 leads to 3 and 5 but not back to 0.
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

    /// <summary>
    /// Bits 0, 1 and 2 choose the side in x, y and z. Corner 5, binary 101, is (0.5, -0.5, 0.5).
    /// </summary>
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
                // The square root keeps the sign and pushes samples outwards: a share of 0.25 from
                // the centre becomes 0.5, and 0.81 becomes 0.9, while 0 and 1 stay put.
                yield return centre + new Vector3(MathF.Sign(a) * MathF.Sqrt(MathF.Abs(a)) * half, 0f, MathF.Sign(b) * MathF.Sqrt(MathF.Abs(b)) * half);
            }
        }
    }

    // Where the points land in the frame (pixels from the top left, fractional) as raylib's camera draws them
    // (right-handed, z mirrored), of those inside the frame's sides and between the near and far planes.
    private static IEnumerable<(float X, float Y)> Projected(ViewInfo view, IEnumerable<Vector3> points)
    {
        var eye = WorldSpace.ToRaylib(view.Position);
        var lookAt = Matrix4x4.CreateLookAt(eye, eye + WorldSpace.ToRaylib(view.Forward), WorldSpace.ToRaylib(view.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, Width / (float)Height, view.Near, view.Far);
        foreach (var point in points)
        {
            var seen = Vector3.Transform(WorldSpace.ToRaylib(point), lookAt);
            // The camera looks along negative z, so -seen.Z is the depth in front of it. Dropping
            // what is nearer than the near plane also keeps clip.W positive for the divisions
            // below.
            if (-seen.Z < view.Near || -seen.Z > view.Far)
            {
                continue;
            }

            var clip = Vector4.Transform(new Vector4(seen, 1f), projection);
            var x = clip.X / clip.W;
            // Only the sides are tested, so points above or below the frame come through, with y
            // under 0 or over Height.
            if (MathF.Abs(x) <= 1f)
            {
                // Maps -1 to 1 onto pixels and turns y over, as rows count downwards: (0, 0.5)
                // becomes (640, 180). An x of exactly 1 gives 1280, one past the last pixel, which
                // the callers' clamping allows for.
                yield return ((x + 1f) * Width * 0.5f, (1f - (clip.Y / clip.W)) * Height * 0.5f);
            }
        }
    }
}
