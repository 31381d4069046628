/*
 * Generates the geometry of each Shape and keeps it on the GPU while the library lives. The
 * constructor runs Build for each Shape value, uploads the result and stores it at the shape's
 * integer value, where the indexer finds it. Build picks a generator that fills a fresh
 * MeshBuilder and makes no GPU call. Corner order is free because Upload turns each face towards
 * its normals, so the normals must point outwards. Construction and Dispose both need an open
 * window.
 */
using System.Numerics;
using Groundwork.Platform.Rendering;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// One unit mesh per shape, generated once: every shape fills the box from -0.5 to 0.5 on each axis, so a
/// renderer's Size scales it to its extent. Cylinder, capsule and cone stand along Y; the plane lies at y = 0
/// facing up; the wedge is a ramp that rises towards +Z (full height at the back, +Z, nothing at the front).
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    // Coarse enough for software GL, whose vertex work runs on one thread; fog and flat colours hide the facets.
    private const int Segments = 16;
    private readonly Mesh[] _meshes;

    public MeshLibrary()
    {
        var shapes = Enum.GetValues<Shape>();
        // The array is as long as the enum but indexed by value, so Shape values must run from 0
        // without gaps or duplicates, or an index lands past the end.
        _meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _meshes[(int)shape] = Build(shape).Upload();
        }
    }

    /// <summary>The mesh of <paramref name="shape"/>.</summary>
    public Mesh this[Shape shape] => _meshes[(int)shape];

    /// <summary>Number of shapes.</summary>
    public int Count => _meshes.Length;

    /// <summary>The geometry of a shape, before upload.</summary>
    public static MeshBuilder Build(Shape shape)
    {
        var b = new MeshBuilder();
        // A shape without a case returns an empty builder instead of throwing, so a new Shape
        // value needs its case here.
        switch (shape)
        {
            case Shape.Box:
                Box(b);
                break;
            case Shape.Cylinder:
                Cylinder(b);
                break;
            case Shape.Sphere:
                Sphere(b, 0f);
                break;
            case Shape.Capsule:
                Sphere(b, 0.5f);
                break;
            case Shape.Plane:
                b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
                break;
            case Shape.Cone:
                Cone(b);
                break;
            case Shape.Wedge:
                Wedge(b);
                break;
        }

        return b;
    }

    /// <summary>
    /// Each face has four vertices of its own, 24 in all, so no normal is shared across an edge.
    /// Corners must follow the face's rim, as Quad splits it from first to third.
    /// </summary>
    private static void Box(MeshBuilder b)
    {
        const float h = 0.5f;
        b.Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        b.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY);
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
    }

    /// <summary>
    /// Neighbouring segments repeat the same radial normal at their border, so the side shades
    /// round, while the caps' separate vertices keep the rim sharp.
    /// </summary>
    private static void Cylinder(MeshBuilder b)
    {
        const float r = 0.5f;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var v0 = b.Vertex((n0 * r) + new Vector3(0, -0.5f, 0), n0);
            var v1 = b.Vertex((n1 * r) + new Vector3(0, -0.5f, 0), n1);
            var v2 = b.Vertex((n1 * r) + new Vector3(0, 0.5f, 0), n1);
            var v3 = b.Vertex((n0 * r) + new Vector3(0, 0.5f, 0), n0);
            b.Triangle(v0, v1, v2);
            b.Triangle(v0, v2, v3);
        }

        Disc(b, 0.5f, Vector3.UnitY);
        Disc(b, -0.5f, -Vector3.UnitY);
    }

    /// <summary>
    /// A fan round a centre vertex. One corner order serves both top and bottom, since Upload flips
    /// a triangle that faces against its normal.
    /// </summary>
    private static void Disc(MeshBuilder b, float y, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0, y, 0), normal);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var v0 = b.Vertex(new Vector3(MathF.Cos(a0) * 0.5f, y, MathF.Sin(a0) * 0.5f), normal);
            var v1 = b.Vertex(new Vector3(MathF.Cos(a1) * 0.5f, y, MathF.Sin(a1) * 0.5f), normal);
            b.Triangle(centre, v0, v1);
        }
    }

    // A sphere of radius 0.5 fitted into the unit box; with a straight middle the halves are pulled apart into a
    // capsule whose total height is still 1 (its caps are squashed half spheres when scaled to a tall Size).
    private static void Sphere(MeshBuilder b, float middle)
    {
        const int rings = 10;
        // Only whether middle is above zero counts, not its size. A capsule's caps have radius
        // 0.25 and are shifted by 0.25, so y ends at 0.25 + 0.25 = 0.5, and the doubled X and Z
        // bring its side out to 0.25 * 2 = 0.5.
        var radius = middle > 0 ? 0.25f : 0.5f;
        var half = middle > 0 ? 0.25f : 0f;
        var scaleXz = middle > 0 ? 2f : 1f;
        var rows = new int[rings + 2][];
        var rowCount = 0;
        for (var ring = 0; ring <= rings; ring++)
        {
            var phi = ring * MathF.PI / rings;
            var y = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            // The capsule's equator is added twice, upper copy first, so rows keep running
            // downwards and the band from y = 0.25 to -0.25 becomes the straight side. This is the
            // one row beyond rings + 1.
            var offsets = middle > 0 && ring == rings / 2 ? new[] { half, -half } : new[] { y >= 0 ? half : -half };
            foreach (var offset in offsets)
            {
                // The last vertex repeats the first position, so the triangle loop can use i + 1
                // without wrapping round.
                var row = new int[Segments + 1];
                for (var i = 0; i <= Segments; i++)
                {
                    var theta = i * MathF.Tau / Segments;
                    var n = new Vector3(MathF.Cos(theta) * s, y, MathF.Sin(theta) * s);
                    var p = new Vector3(n.X * radius * scaleXz, (n.Y * radius) + offset, n.Z * radius * scaleXz);
                    // Stretching a surface by 2 in X and Z halves its normals there; scaling them
                    // like the positions would tilt the shading.
                    var normal = new Vector3(n.X / scaleXz, n.Y, n.Z / scaleXz);
                    row[i] = b.Vertex(p, normal.LengthSquared() > 0 ? normal : Vector3.UnitY);
                }

                rows[rowCount++] = row;
            }
        }

        for (var r = 0; r + 1 < rowCount; r++)
        {
            for (var i = 0; i < Segments; i++)
            {
                b.Triangle(rows[r][i], rows[r][i + 1], rows[r + 1][i + 1]);
                b.Triangle(rows[r][i], rows[r + 1][i + 1], rows[r + 1][i]);
            }
        }
    }

    private static void Cone(MeshBuilder b)
    {
        // Outward and upward parts of the side's normal. The side runs 0.5 inwards while climbing
        // 1, and (1, 0.5) is at right angles to (-0.5, 1): -0.5 + 0.5 = 0.
        var slope = new Vector2(1f, 0.5f);
        slope = Vector2.Normalize(slope);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var am = (a0 + a1) * 0.5f;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var dm = new Vector3(MathF.Cos(am), 0, MathF.Sin(am));
            var v0 = b.Vertex((d0 * 0.5f) - new Vector3(0, 0.5f, 0), (d0 * slope.X) + new Vector3(0, slope.Y, 0));
            var v1 = b.Vertex((d1 * 0.5f) - new Vector3(0, 0.5f, 0), (d1 * slope.X) + new Vector3(0, slope.Y, 0));
            // The tip has no single normal, so each segment adds its own, facing along the
            // segment's middle angle.
            var tip = b.Vertex(new Vector3(0, 0.5f, 0), (dm * slope.X) + new Vector3(0, slope.Y, 0));
            b.Triangle(v0, v1, tip);
        }

        Disc(b, -0.5f, -Vector3.UnitY);
    }

    private static void Wedge(MeshBuilder b)
    {
        const float h = 0.5f;
        // At right angles to the ramp's climb (0, 1, 1): 1 - 1 = 0. The front has no height and so
        // gets no quad.
        var slope = Vector3.Normalize(new Vector3(0, 1, -1));
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, h), new(-h, h, h), slope);
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        var l0 = b.Vertex(new(-h, -h, -h), -Vector3.UnitX);
        var l1 = b.Vertex(new(-h, -h, h), -Vector3.UnitX);
        var l2 = b.Vertex(new(-h, h, h), -Vector3.UnitX);
        b.Triangle(l0, l1, l2);
        var r0 = b.Vertex(new(h, -h, -h), Vector3.UnitX);
        var r1 = b.Vertex(new(h, -h, h), Vector3.UnitX);
        var r2 = b.Vertex(new(h, h, h), Vector3.UnitX);
        b.Triangle(r0, r1, r2);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        // Must run before the window closes. Mesh values handed out earlier share these buffers
        // and must not be drawn afterwards.
        for (var i = 0; i < _meshes.Length; i++)
        {
            Raylib.UnloadMesh(_meshes[i]);
        }
    }
}
