using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>One mesh to draw this frame: its raylib-ready instance matrix (colour packed in) and what sorting needs.</summary>
public struct DrawItem
{
    public Shape Shape;

    /// <summary>The transposed, mirrored model matrix with colour and emission in its bottom row.</summary>
    public Matrix4x4 Instance;

    /// <summary>Centre in raylib space (for sorting and shadows).</summary>
    public Vector3 Centre;

    public float Alpha;
}
