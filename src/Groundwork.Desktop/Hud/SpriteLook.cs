namespace Groundwork.Desktop.Hud;

/// <summary>How a sprite name is drawn.</summary>
public enum SpriteLook
{
    /// <summary>The glyph alone, in the image colour ("icon/pause" or "pause").</summary>
    Glyph,
    /// <summary>A dark round badge with the glyph in the image colour ("badge/pause").</summary>
    Badge,
    /// <summary>A warm yellow rounded button with a dark glyph ("button/pause").</summary>
    Button,
}
