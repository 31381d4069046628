/*
 * Draws the pictures for keys that Glyph does not list itself; Glyph tries its own cases first, so
 * a key present in both would be drawn there. Shapes are placed in fractions of the box and
 * strokes are multiples of the passed width w, so a picture keeps its proportions at any size. A
 * false result means that no case matched and nothing was drawn.
 */
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>The glyphs of the mission families, shown on the level buttons ("icon/passengers", "icon/snow"...).</summary>
public sealed partial class SpritePainter
{
    /// <summary>
    /// Keys are compared exactly, so they must already be in the lower-case, letters-and-digits
    /// form that SpriteName.Normalize gives; "Snow" would reach the default case.
    /// </summary>
    private static bool FamilyGlyph(string key, GlyphBox g, Color c, float w)
    {
        switch (key)
        {
            case "passengers" or "people" or "family":
                // Two figures, the nearer one taller.
                Raylib.DrawCircleV(g.P(0.36f, 0.26f), g.S * 0.12f, c);
                Draw2D.Rounded(g.R(0.2f, 0.42f, 0.32f, 0.46f), g.S * 0.12f, c);
                Raylib.DrawCircleV(g.P(0.68f, 0.36f), g.S * 0.1f, c);
                Draw2D.Rounded(g.R(0.55f, 0.5f, 0.26f, 0.38f), g.S * 0.1f, c);
                return true;
            case "snow" or "snowflake" or "storm":
                // Three strokes through the centre, 60 degrees apart, give the six arms; half an
                // arm pair reaches 0.4 of the box.
                for (var i = 0; i < 3; i++)
                {
                    var a = i * MathF.PI / 3f;
                    var d = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * g.S * 0.4f;
                    var centre = g.P(0.5f, 0.5f);
                    Draw2D.Stroke(centre - d, centre + d, w * 0.8f, c);
                    // The small branches near each tip.
                    var side = new System.Numerics.Vector2(-d.Y, d.X) * 0.3f;
                    // Each branch leaves its arm at 62% of the length and ends at 85%, moved
                    // sideways by 0.3 of the arm; the two signs of d serve both ends of the
                    // stroke.
                    Draw2D.Stroke(centre + (d * 0.62f), centre + (d * 0.85f) + side, w * 0.55f, c);
                    Draw2D.Stroke(centre + (d * 0.62f), centre + (d * 0.85f) - side, w * 0.55f, c);
                    Draw2D.Stroke(centre - (d * 0.62f), centre - (d * 0.85f) + side, w * 0.55f, c);
                    Draw2D.Stroke(centre - (d * 0.62f), centre - (d * 0.85f) - side, w * 0.55f, c);
                }

                return true;
            case "delivery" or "box" or "parcel" or "load":
                Draw2D.Rounded(g.R(0.14f, 0.3f, 0.72f, 0.56f), g.S * 0.05f, c);
                // These two triangles share an edge and form the sloping lid, 0.36 wide at the top
                // and 0.72 where it meets the box.
                Draw2D.Triangle(g.P(0.14f, 0.3f), g.P(0.32f, 0.14f), g.P(0.86f, 0.3f), c);
                Draw2D.Triangle(g.P(0.32f, 0.14f), g.P(0.68f, 0.14f), g.P(0.86f, 0.3f), c);
                // The tape is a translucent dark strip over the finished box, so it has to come
                // after it.
                Raylib.DrawRectangleRec(g.R(0.44f, 0.3f, 0.12f, 0.56f), Palette.Fade(Palette.Panel, 0.8f));
                return true;
            case "crane":
                Draw2D.Stroke(g.P(0.3f, 0.9f), g.P(0.3f, 0.12f), w, c);
                Draw2D.Stroke(g.P(0.12f, 0.16f), g.P(0.9f, 0.16f), w, c);
                Draw2D.Stroke(g.P(0.76f, 0.16f), g.P(0.76f, 0.54f), w * 0.5f, c);
                Draw2D.Rounded(g.R(0.66f, 0.54f, 0.2f, 0.14f), g.S * 0.03f, c);
                Draw2D.Rounded(g.R(0.14f, 0.84f, 0.34f, 0.08f), g.S * 0.03f, c);
                return true;
            case "logs" or "wood" or "timber":
                for (var i = 0; i < 3; i++)
                {
                    // The first two logs sit at x 0.3 and 0.7 on the lower row; the third goes at
                    // 0.5 above them, making a pile.
                    var x = i == 2 ? 0.5f : 0.3f + (i * 0.4f);
                    var y = i == 2 ? 0.38f : 0.66f;
                    Raylib.DrawCircleV(g.P(x, y), g.S * 0.19f, c);
                    Draw2D.Arc(g.P(x, y), g.S * 0.1f, w * 0.4f, 0, 360, Palette.Fade(Palette.Panel, 0.7f));
                }

                return true;
            default:
                return false;
        }
    }
}
