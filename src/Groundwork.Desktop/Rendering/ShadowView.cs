using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>A blob shadow under a mesh: its centre (raylib space), half-extents across and along, and its yaw.</summary>
public readonly record struct ShadowView(Vector3 Centre, float Width, float Length, float Yaw);
