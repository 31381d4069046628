using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The rows at the top of the frame that nothing drawn in 3D can reach, column by column: above the ground's
/// horizon and above the top of every mesh's box, which the cull already has. The sky needs no depth test
/// there. Under software GL that test reads and compares the depth of every pixel the sky fills, and without
/// it the driver fills whole tiles on its quickest path. A tall mesh only closes the columns it stands in.
/// </summary>
public sealed class OpenSky
{
    /// <summary>The frame's columns, each as wide as the frame over this.</summary>
    public const int Columns = 32;

    /// <summary>At most this many runs of columns in a plan: each is two more draws.</summary>
    public const int MaxRuns = 6;

    /// <summary>
    /// The open pixels a run must win to be drawn apart: under software GL a draw costs about what the depth
    /// test of this many pixels does, and a run is two of them.
    /// </summary>
    public const long RunWorth = 32_768;

    // Rows kept below the open band, and pixels kept to each side of a mesh, for the driver's rounding.
    private const int RowMargin = 2;
    private const float SideMargin = 2f;

    // The highest point each column's frame slice sees reached so far, as the tangent of its angle above the
    // view's axis in the vertical plane; positive infinity where something may reach above the top row.
    private readonly float[] _highest = new float[Columns];
    private readonly SkyRun[] _runs = new SkyRun[Columns];

    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _up;
    private Vector3 _right;
    private float _tanV;
    private float _tanH;
    private int _width;

    // The lowest of the columns' highest points: a mesh below it can raise none of them.
    private float _lowest;

    // A little in front of the eye, short of the near plane: the box is cut there, so that rounding can only raise it.
    private float _near;

    /// <summary>Starts a frame seen through <paramref name="view"/> in a <paramref name="width"/> x <paramref name="height"/> window: only the ground so far.</summary>
    public void Begin(in ViewInfo view, int width, int height)
    {
        _eye = view.Position;
        _forward = Vector3.Normalize(view.Forward);
        _right = Vector3.Normalize(Vector3.Cross(view.Up, _forward));
        _up = Vector3.Cross(_forward, _right);
        _near = view.Near * 0.99f;
        _width = Math.Max(width, 1);
        _tanV = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        _tanH = _tanV * _width / Math.Max(height, 1);

        // Every point of a ground below the eye lies under the horizon's line, which across a column is highest
        // at one of its sides. A view rolled past level, or from under the ground, opens no row.
        var open = _up.Y > 1e-4f && _eye.Y > GroundCover.Height && float.IsFinite(_forward.X + _up.X + _right.X);
        _lowest = float.PositiveInfinity;
        for (var c = 0; c < Columns; c++)
        {
            var left = ((2f * c / Columns) - 1f) * _tanH;
            var right = ((2f * (c + 1) / Columns) - 1f) * _tanH;
            _highest[c] = open ? MathF.Max(-_forward.Y - (_right.Y * left), -_forward.Y - (_right.Y * right)) / _up.Y : float.PositiveInfinity;
            _lowest = MathF.Min(_lowest, _highest[c]);
        }
    }

    /// <summary>
    /// Counts in a mesh that may be drawn: its unit box under <paramref name="model"/> (game space), inside a
    /// sphere of <paramref name="radius"/> around its centre.
    /// </summary>
    public void Include(in Matrix4x4 model, float radius)
    {
        var d = model.Translation - _eye;
        var y = Vector3.Dot(d, _up);
        var z = Vector3.Dot(d, _forward);
        var sphereTop = SphereTop(y, z, radius);
        if (sphereTop <= _lowest)
        {
            return;
        }

        // Most meshes that rise above the lowest column stand where their own columns are already closed higher
        // (a house in front of a tower): the box inside the sphere can raise none of the columns the sphere spans.
        var x = Vector3.Dot(d, _right);
        if (sphereTop <= HighestAcross(x, z, radius))
        {
            return;
        }

        // The sphere is loose round a flat or long box (a road, a yard), so the box decides. A screen height or
        // side is a ratio of two linear functions, so over the box, cut at the near plane as the driver clips
        // it, it is greatest and least at a corner in front of the plane or where an edge crosses it.
        var ax = new Vector3(model.M11, model.M12, model.M13) * 0.5f;
        var ay = new Vector3(model.M21, model.M22, model.M23) * 0.5f;
        var az = new Vector3(model.M31, model.M32, model.M33) * 0.5f;
        var side = new Vector3(Vector3.Dot(ax, _right), Vector3.Dot(ay, _right), Vector3.Dot(az, _right));
        var rise = new Vector3(Vector3.Dot(ax, _up), Vector3.Dot(ay, _up), Vector3.Dot(az, _up));
        var depth = new Vector3(Vector3.Dot(ax, _forward), Vector3.Dot(ay, _forward), Vector3.Dot(az, _forward));
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var corner = 0; corner < 8; corner++)
        {
            var s = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            corners[corner] = new Vector3(x + Vector3.Dot(s, side), y + Vector3.Dot(s, rise), z + Vector3.Dot(s, depth));
        }

        var top = float.NegativeInfinity;
        var leftmost = float.PositiveInfinity;
        var rightmost = float.NegativeInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            var a = corners[corner];
            if (a.Z >= _near)
            {
                Reach(a / a.Z, ref top, ref leftmost, ref rightmost);
            }

            for (var axis = 1; axis < 8; axis <<= 1)
            {
                var other = corner | axis;
                var b = corners[other];
                if (other != corner && (a.Z >= _near) != (b.Z >= _near))
                {
                    Reach(Vector3.Lerp(a, b, (_near - a.Z) / (b.Z - a.Z)) / _near, ref top, ref leftmost, ref rightmost);
                }
            }
        }

        if (top == float.NegativeInfinity)
        {
            // Wholly behind the near plane: it shows nowhere.
            return;
        }

        var first = (int)MathF.Floor(Math.Clamp(ColumnAt(leftmost, -SideMargin), 0f, Columns));
        var last = (int)MathF.Floor(Math.Clamp(ColumnAt(rightmost, SideMargin), -1f, Columns - 1));
        for (var c = first; c <= last; c++)
        {
            _highest[c] = MathF.Max(_highest[c], top);
        }

        if (first <= last)
        {
            _lowest = float.PositiveInfinity;
            for (var c = 0; c < Columns; c++)
            {
                _lowest = MathF.Min(_lowest, _highest[c]);
            }
        }
    }

    /// <summary>The rows, counted from the top of a frame <paramref name="height"/> high, that nothing counted in reaches in column <paramref name="column"/>.</summary>
    public int RowsAt(int column, int height)
    {
        var highest = _highest[column];
        if (!float.IsFinite(highest))
        {
            return 0;
        }

        var row = Math.Clamp((1f - (highest / _tanV)) * height * 0.5f, 0f, height + RowMargin);
        return Math.Clamp((int)MathF.Floor(row) - RowMargin, 0, height);
    }

    /// <summary>The rows open across the whole frame.</summary>
    public int Rows(int height)
    {
        var rows = height;
        for (var c = 0; c < Columns; c++)
        {
            rows = Math.Min(rows, RowsAt(c, height));
        }

        return rows;
    }

    /// <summary>The first pixel column of frame column <paramref name="column"/> in a frame <paramref name="width"/> wide (<see cref="Columns"/> gives its right edge).</summary>
    public static int LeftOf(int column, int width) => (int)((long)column * width / Columns);

    /// <summary>
    /// Fills <paramref name="runs"/> with runs of neighbouring columns and the rows open over each, down to at
    /// most <paramref name="end"/>, in at most <see cref="MaxRuns"/> runs: where more would be needed, or a join
    /// closes fewer pixels than <see cref="RunWorth"/>, the two neighbours whose joining closes the fewest are
    /// joined, at the lower of their open rows. Returns the count.
    /// </summary>
    public int Plan(int width, int height, int end, Span<SkyRun> runs)
    {
        var count = 0;
        for (var c = 0; c < Columns; c++)
        {
            var open = Math.Min(RowsAt(c, height), end);
            if (count > 0 && _runs[count - 1].Open == open)
            {
                _runs[count - 1] = _runs[count - 1] with { Right = LeftOf(c + 1, width) };
            }
            else
            {
                _runs[count++] = new SkyRun(LeftOf(c, width), LeftOf(c + 1, width), open);
            }
        }

        while (count > 1)
        {
            var best = 0;
            var bestLoss = long.MaxValue;
            for (var i = 0; i + 1 < count; i++)
            {
                var loss = Loss(_runs[i], _runs[i + 1]);
                if (loss < bestLoss)
                {
                    (best, bestLoss) = (i, loss);
                }
            }

            if (count <= Math.Min(MaxRuns, runs.Length) && bestLoss >= RunWorth)
            {
                break;
            }

            _runs[best] = new SkyRun(_runs[best].Left, _runs[best + 1].Right, Math.Min(_runs[best].Open, _runs[best + 1].Open));
            Array.Copy(_runs, best + 2, _runs, best + 1, count - best - 2);
            count--;
        }

        if (count == 1 && (long)_runs[0].Open * width < RunWorth)
        {
            // Too few open pixels to pay for a draw of their own: the whole sky is depth-tested.
            _runs[0] = _runs[0] with { Open = 0 };
        }

        _runs.AsSpan(0, count).CopyTo(runs);
        return count;
    }

    // The pixels a join takes out of the open band: the higher run's width times the rows it loses.
    private static long Loss(in SkyRun a, in SkyRun b) =>
        a.Open > b.Open ? (long)(a.Right - a.Left) * (a.Open - b.Open) : (long)(b.Right - b.Left) * (b.Open - a.Open);

    // The frame column (fractional) of a screen side tangent, moved by some pixels.
    private float ColumnAt(float side, float pixels) =>
        (((1f + (side / _tanH)) * _width * 0.5f) + pixels) * Columns / _width;

    private static void Reach(Vector3 seen, ref float top, ref float leftmost, ref float rightmost)
    {
        top = MathF.Max(top, seen.Y);
        leftmost = MathF.Min(leftmost, seen.X);
        rightmost = MathF.Max(rightmost, seen.X);
    }

    // The lowest of the highest points of the columns a sphere may show in: as for its top, its sides on the screen
    // are its side tangents in the horizontal plane, and the columns are widened as a box's are. Where a side is
    // unbounded (the sphere reaches beside or behind the eye) every column counts; where it shows in no column,
    // positive infinity.
    private float HighestAcross(float x, float z, float radius)
    {
        var distanceSquared = (x * x) + (z * z);
        var radiusSquared = radius * radius;
        if (distanceSquared <= radiusSquared)
        {
            return _lowest;
        }

        var tangent = MathF.Sqrt(distanceSquared - radiusSquared);
        var rightAhead = (z * tangent) - (x * radius);
        var leftAhead = (z * tangent) + (x * radius);
        if (rightAhead <= 0f || leftAhead <= 0f)
        {
            return _lowest;
        }

        var first = (int)MathF.Floor(Math.Clamp(ColumnAt(((x * tangent) - (z * radius)) / leftAhead, -SideMargin), 0f, Columns));
        var last = (int)MathF.Floor(Math.Clamp(ColumnAt(((x * tangent) + (z * radius)) / rightAhead, SideMargin), -1f, Columns - 1));
        var highest = float.PositiveInfinity;
        for (var c = first; c <= last; c++)
        {
            highest = MathF.Min(highest, _highest[c]);
        }

        return highest;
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
}

/// <summary>Pixel columns <see cref="Left"/> to <see cref="Right"/> (exclusive) of the frame, with their top <see cref="Open"/> rows open.</summary>
public readonly record struct SkyRun(int Left, int Right, int Open);
