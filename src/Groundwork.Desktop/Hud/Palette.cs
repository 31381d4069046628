using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>The HUD's colours: dark translucent panels, a warm yellow accent, white text.</summary>
public static class Palette
{
    public static readonly Color Panel = new(22, 26, 34, 214);
    public static readonly Color PanelEdge = new(255, 255, 255, 26);
    public static readonly Color PanelLight = new(44, 52, 66, 230);
    public static readonly Color Accent = new(255, 193, 45, 255);
    public static readonly Color AccentDark = new(206, 136, 18, 255);
    public static readonly Color Text = new(255, 255, 255, 255);
    public static readonly Color TextDim = new(205, 212, 224, 255);
    public static readonly Color Shadow = new(0, 0, 0, 120);
    public static readonly Color Danger = new(232, 76, 61, 255);
    public static readonly Color Good = new(76, 196, 110, 255);
    public static readonly Color Water = new(80, 170, 255, 255);

    /// <summary>Multiplies two colours channel by channel.</summary>
    public static Color Tint(Color a, Color b) => new(
        (byte)(a.R * b.R / 255),
        (byte)(a.G * b.G / 255),
        (byte)(a.B * b.B / 255),
        (byte)(a.A * b.A / 255));

    /// <summary>The colour with its alpha scaled.</summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>Mixes towards white (t &gt; 0) or black (t &lt; 0).</summary>
    public static Color Shade(Color c, float t)
    {
        var target = t >= 0 ? 255f : 0f;
        var k = Math.Abs(t);
        return new Color(
            (byte)(c.R + ((target - c.R) * k)),
            (byte)(c.G + ((target - c.G) * k)),
            (byte)(c.B + ((target - c.B) * k)),
            c.A);
    }
}
