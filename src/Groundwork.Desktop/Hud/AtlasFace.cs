namespace Groundwork.Desktop.Hud;

/// <summary>One face (bold or regular) at one size band, as packed into the HUD atlas.</summary>
public sealed record AtlasFace(bool Bold, int Band, int Size, AtlasGlyph[] Glyphs);
