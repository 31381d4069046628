using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Bench;

/// <summary>
/// The meshes one game frame drew, kept for the benchmark's bare loop to draw again: the opaque instances
/// by shape and the translucent meshes in their back-to-front order.
/// </summary>
public sealed class BareFrame
{
    public BareFrame(int shapes)
    {
        Instances = new Matrix4x4[shapes][];
        Counts = new int[shapes];
        for (var s = 0; s < shapes; s++)
        {
            Instances[s] = [];
        }
    }

    /// <summary>Opaque instances per shape (index: the shape), the first <see cref="Counts"/> of each live.</summary>
    public Matrix4x4[][] Instances { get; }

    public int[] Counts { get; }

    /// <summary>Translucent meshes, farthest first; the first <see cref="TranslucentCount"/> are live.</summary>
    public DrawItem[] Translucent { get; set; } = [];

    public int TranslucentCount { get; set; }

    /// <summary>Every opaque instance of the frame.</summary>
    public int OpaqueCount
    {
        get
        {
            var n = 0;
            foreach (var c in Counts)
            {
                n += c;
            }

            return n;
        }
    }

    /// <summary>Opaque instances of <paramref name="shape"/>.</summary>
    public int CountOf(Shape shape) => Counts[(int)shape];
}
