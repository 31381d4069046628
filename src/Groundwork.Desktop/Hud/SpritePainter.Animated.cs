using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// Frames of animated pictures, one sprite a frame, for a picture player to step through: "anim/chevrons/N"
/// (three chevrons pointing right, the N-th lit, so the light runs towards what they point at; "chevronsleft"
/// points left) and "anim/warning/N" (a warning sign, lit on even frames and dim on odd ones).
/// </summary>
public sealed partial class SpritePainter
{
    private const float DimAlpha = 0.3f;

    private static bool Animated(SpriteName sprite, Rectangle r, Color tint)
    {
        var frame = sprite.Key.Length == 1 && char.IsAsciiDigit(sprite.Key[0]) ? sprite.Key[0] - '0' : 0;
        switch (sprite.Variant)
        {
            case "chevrons":
                Chevrons(r, tint, frame, 1);
                return true;
            case "chevronsleft":
                Chevrons(r, tint, frame, -1);
                return true;
            case "warning":
                Warning(r, (frame & 1) == 0 ? tint : Palette.Fade(tint, DimAlpha));
                return true;
            default:
                return false;
        }
    }

    private static void Chevrons(Rectangle r, Color tint, int lit, int direction)
    {
        var height = MathF.Min(r.Height, r.Width / 2f);
        var step = r.Width / 3f;
        var thickness = height * 0.16f;
        for (var i = 0; i < 3; i++)
        {
            // Counted from the back, so frame 0 lights the chevron farthest from what they point at.
            var slot = direction > 0 ? i : 2 - i;
            var cx = r.X + (step * (slot + 0.5f));
            var cy = r.Y + (r.Height * 0.5f);
            var half = height * 0.32f;
            var color = i == lit % 3 ? tint : Palette.Fade(tint, DimAlpha);
            var tip = new Vector2(cx + (direction * half * 0.6f), cy);
            Draw2D.Stroke(new Vector2(cx - (direction * half * 0.6f), cy - half), tip, thickness, color);
            Draw2D.Stroke(tip, new Vector2(cx - (direction * half * 0.6f), cy + half), thickness, color);
        }
    }

    private static void Warning(Rectangle r, Color tint)
    {
        var g = new GlyphBox(Square(r));
        Draw2D.Triangle(g.P(0.5f, 0.08f), g.P(0.06f, 0.9f), g.P(0.94f, 0.9f), tint);
        var mark = Palette.Fade(new Color(21, 26, 34, 255), tint.A / 255f);
        Draw2D.Rounded(g.R(0.455f, 0.34f, 0.09f, 0.32f), g.S * 0.03f, mark);
        Draw2D.Rounded(g.R(0.455f, 0.72f, 0.09f, 0.09f), g.S * 0.04f, mark);
    }
}
