using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>A light's glow this frame: where (raylib space), which colour, how big.</summary>
public readonly record struct GlowView(Vector3 Position, Color Color, float Radius);
