using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>A glyph's metrics and its rect in the HUD atlas.</summary>
public readonly record struct AtlasGlyph(int Codepoint, int OffsetX, int OffsetY, int Advance, Rectangle Rect);
