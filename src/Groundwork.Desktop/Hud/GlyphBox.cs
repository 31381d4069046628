using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>A square in window pixels addressed in 0..1 units, for drawing glyphs.</summary>
public readonly struct GlyphBox(Rectangle box)
{
    /// <summary>The side in pixels.</summary>
    public float S { get; } = box.Width;

    /// <summary>A point at (x, y) units.</summary>
    public Vector2 P(float x, float y) => new(box.X + (x * S), box.Y + (y * S));

    /// <summary>A rectangle at (x, y) units with size (w, h) units.</summary>
    public Rectangle R(float x, float y, float w, float h) => new(box.X + (x * S), box.Y + (y * S), w * S, h * S);
}
