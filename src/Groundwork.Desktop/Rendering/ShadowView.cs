using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>A blob shadow under a mesh, in raylib space: its centre and its two half-axes on the ground.</summary>
public readonly record struct ShadowView(Vector3 Centre, Vector3 Along, Vector3 Across);
