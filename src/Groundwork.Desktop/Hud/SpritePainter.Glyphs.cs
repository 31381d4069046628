/*
 * Turns a glyph key into a small picture built from simple shapes, with alias keys sharing one
 * case. Glyph wraps the box, derives one stroke width, then draws in place or calls a helper such
 * as Arrow, Gear or Truck; a key it does not list goes to FamilyGlyph, whose answer it returns.
 * Positions are fractions of the box with y pointing down, so pictures scale with it. Later shapes
 * cover earlier ones, so order within a case matters: windows, keyholes and hubs are dark patches
 * painted over the body, not holes cut in it.
 */
using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>The glyphs: each drawn in a square box from a few shapes, in one colour.</summary>
public sealed partial class SpritePainter
{
    /// <summary>Draws the glyph <paramref name="key"/> into the square <paramref name="box"/>; false if there is none.</summary>
    public bool Glyph(string key, Rectangle box, Color c)
    {
        var g = new GlyphBox(box);
        // The common stroke width is 11% of the box side, about 7 pixels in a 64-pixel box; cases
        // multiply it for heavier or lighter lines.
        var w = g.S * 0.11f;
        switch (key)
        {
            case "pause":
                // The bars span 0.22 to 0.42 and 0.58 to 0.78, mirrored about the middle of the
                // box.
                Draw2D.Rounded(g.R(0.22f, 0.15f, 0.2f, 0.7f), g.S * 0.05f, c);
                Draw2D.Rounded(g.R(0.58f, 0.15f, 0.2f, 0.7f), g.S * 0.05f, c);
                return true;
            case "play" or "resume" or "start" or "video":
                // These corners run counter-clockwise on screen while those of the map's first
                // panel run clockwise, so Draw2D.Triangle is given both orders; raylib's own
                // DrawTriangle expects counter-clockwise only.
                Draw2D.Triangle(g.P(0.3f, 0.16f), g.P(0.3f, 0.84f), g.P(0.84f, 0.5f), c);
                return true;
            case "next" or "forward" or "skip":
                Draw2D.Triangle(g.P(0.14f, 0.2f), g.P(0.14f, 0.8f), g.P(0.52f, 0.5f), c);
                Draw2D.Triangle(g.P(0.5f, 0.2f), g.P(0.5f, 0.8f), g.P(0.88f, 0.5f), c);
                return true;
            case "arrowleft" or "left" or "back" or "previous" or "prev" or "steerleft":
                Arrow(g, c, -1, 0);
                return true;
            case "arrowright" or "right" or "steerright":
                Arrow(g, c, 1, 0);
                return true;
            case "arrowup" or "up" or "gas" or "accelerate":
                Arrow(g, c, 0, -1);
                return true;
            case "arrowdown" or "down" or "reverse":
                Arrow(g, c, 0, 1);
                return true;
            case "close" or "cross" or "x" or "no":
                Draw2D.Stroke(g.P(0.24f, 0.24f), g.P(0.76f, 0.76f), w * 1.2f, c);
                Draw2D.Stroke(g.P(0.76f, 0.24f), g.P(0.24f, 0.76f), w * 1.2f, c);
                return true;
            case "check" or "ok" or "yes" or "tick" or "done":
                Draw2D.Stroke(g.P(0.2f, 0.52f), g.P(0.42f, 0.74f), w * 1.2f, c);
                Draw2D.Stroke(g.P(0.42f, 0.74f), g.P(0.8f, 0.28f), w * 1.2f, c);
                return true;
            case "help" or "question" or "info" or "hint":
                // The aliases share a case but not a letter: "info" shows an i, the other three a
                // question mark.
                Centred(key == "info" ? "i" : "?", g, 0.9f, c);
                return true;
            case "coin" or "coins" or "cash" or "money":
                Coin(g, c);
                return true;
            case "diamond" or "gem" or "diamonds":
                Diamond(g, c);
                return true;
            case "star" or "rate" or "stars":
                Star(g.P(0.5f, 0.53f), g.S * 0.46f, g.S * 0.2f, c);
                return true;
            case "lock" or "locked":
                // Angles 180 to 360 are the upper half because y points down. The arc ends at x
                // 0.3 and 0.7, and the two short bars centred there carry it from y 0.38 to 0.46,
                // past the top of the body at 0.44, so the shackle joins without a gap.
                Draw2D.Arc(g.P(0.5f, 0.42f), g.S * 0.2f, w, 180, 360, c);
                Raylib.DrawRectangleRec(g.R(0.3f - 0.055f, 0.38f, 0.11f, 0.08f), c);
                Raylib.DrawRectangleRec(g.R(0.7f - 0.055f, 0.38f, 0.11f, 0.08f), c);
                Draw2D.Rounded(g.R(0.2f, 0.44f, 0.6f, 0.46f), g.S * 0.07f, c);
                Raylib.DrawCircleV(g.P(0.5f, 0.63f), g.S * 0.06f, Palette.Fade(Palette.Panel, 0.9f));
                return true;
            case "unlock" or "unlocked":
                // The shackle is shifted right and ends at y 0.3, well above the body's top at
                // 0.44, with no bars to join them, so the lock reads as open.
                Draw2D.Arc(g.P(0.66f, 0.3f), g.S * 0.17f, w, 180, 360, c);
                Draw2D.Rounded(g.R(0.16f, 0.44f, 0.56f, 0.44f), g.S * 0.07f, c);
                return true;
            case "gear" or "settings" or "options":
                Gear(g, c);
                return true;
            case "soundon" or "sound" or "volume" or "speaker":
                Speaker(g, c);
                // Both waves share a centre at the cone's mouth and sweep 50 degrees either side
                // of three o'clock, so they open to the right.
                Draw2D.Arc(g.P(0.52f, 0.5f), g.S * 0.18f, w * 0.8f, -50, 50, c);
                Draw2D.Arc(g.P(0.52f, 0.5f), g.S * 0.33f, w * 0.8f, -50, 50, c);
                return true;
            case "soundoff" or "mute" or "volumeoff":
                Speaker(g, c);
                // The cross takes the space right of the cone where the sound-on glyph has its
                // waves; its strokes meet at (0.76, 0.5).
                Draw2D.Stroke(g.P(0.64f, 0.36f), g.P(0.88f, 0.64f), w * 0.8f, c);
                Draw2D.Stroke(g.P(0.88f, 0.36f), g.P(0.64f, 0.64f), w * 0.8f, c);
                return true;
            case "musicon" or "music":
                Note(g, c);
                return true;
            case "musicoff":
                Note(g, c);
                Draw2D.Stroke(g.P(0.16f, 0.16f), g.P(0.84f, 0.84f), w, c);
                return true;
            case "share":
                Raylib.DrawCircleV(g.P(0.72f, 0.24f), g.S * 0.12f, c);
                Raylib.DrawCircleV(g.P(0.28f, 0.5f), g.S * 0.12f, c);
                Raylib.DrawCircleV(g.P(0.72f, 0.76f), g.S * 0.12f, c);
                Draw2D.Stroke(g.P(0.28f, 0.5f), g.P(0.72f, 0.24f), w * 0.6f, c);
                Draw2D.Stroke(g.P(0.28f, 0.5f), g.P(0.72f, 0.76f), w * 0.6f, c);
                return true;
            case "more" or "menu" or "apps" or "moregames":
                for (var i = 0; i < 3; i++)
                {
                    for (var j = 0; j < 3; j++)
                    {
                        // A step of 0.26 with tiles of 0.2 leaves gaps of 0.06; the last tile ends
                        // at 0.86, which matches the 0.14 margin at the start.
                        Draw2D.Rounded(g.R(0.14f + (i * 0.26f), 0.14f + (j * 0.26f), 0.2f, 0.2f), g.S * 0.04f, c);
                    }
                }

                return true;
            case "home":
                Draw2D.Triangle(g.P(0.5f, 0.12f), g.P(0.1f, 0.5f), g.P(0.9f, 0.5f), c);
                Raylib.DrawRectangleRec(g.R(0.22f, 0.48f, 0.56f, 0.38f), c);
                Raylib.DrawRectangleRec(g.R(0.42f, 0.62f, 0.16f, 0.24f), Palette.Fade(Palette.Panel, 0.85f));
                return true;
            case "retry" or "restart" or "replay" or "reload":
                // The arc sweeps 290 degrees and leaves a gap near the top. Its start at -60
                // degrees lies near (0.65, 0.26), under the arrowhead drawn next, so changing the
                // start angle means moving the triangle too.
                Draw2D.Arc(g.P(0.5f, 0.52f), g.S * 0.3f, w, -60, 230, c);
                Draw2D.Triangle(g.P(0.58f, 0.06f), g.P(0.58f, 0.4f), g.P(0.86f, 0.23f), c);
                return true;
            case "horn":
                Draw2D.Rounded(g.R(0.12f, 0.42f, 0.2f, 0.16f), g.S * 0.03f, c);
                // The two triangles share a diagonal and form the bell, which widens from 0.12 at
                // the mouthpiece to 0.52 at its mouth.
                Draw2D.Triangle(g.P(0.3f, 0.44f), g.P(0.3f, 0.56f), g.P(0.72f, 0.24f), c);
                Draw2D.Triangle(g.P(0.3f, 0.56f), g.P(0.72f, 0.76f), g.P(0.72f, 0.24f), c);
                Draw2D.Arc(g.P(0.62f, 0.5f), g.S * 0.3f, w * 0.6f, -35, 35, c);
                return true;
            case "siren" or "police" or "beacon":
                Draw2D.Arc(g.P(0.5f, 0.62f), g.S * 0.22f, g.S * 0.44f, 180, 360, c);
                Draw2D.Rounded(g.R(0.2f, 0.62f, 0.6f, 0.16f), g.S * 0.04f, c);
                Draw2D.Stroke(g.P(0.5f, 0.06f), g.P(0.5f, 0.16f), w * 0.6f, c);
                Draw2D.Stroke(g.P(0.14f, 0.24f), g.P(0.22f, 0.32f), w * 0.6f, c);
                Draw2D.Stroke(g.P(0.86f, 0.24f), g.P(0.78f, 0.32f), w * 0.6f, c);
                return true;
            case "water" or "drop" or "spray":
                // At y 0.55 the circle is about 0.48 wide and the triangle's base 0.46, so the
                // outline passes from one to the other almost without a step.
                Raylib.DrawCircleV(g.P(0.5f, 0.62f), g.S * 0.25f, c);
                Draw2D.Triangle(g.P(0.5f, 0.1f), g.P(0.27f, 0.55f), g.P(0.73f, 0.55f), c);
                return true;
            case "camera" or "view" or "cam":
                Draw2D.Rounded(g.R(0.1f, 0.3f, 0.8f, 0.52f), g.S * 0.08f, c);
                Draw2D.Rounded(g.R(0.34f, 0.2f, 0.32f, 0.14f), g.S * 0.03f, c);
                // A dark disc and then a smaller coloured one leave a dark ring 0.07 wide for the
                // lens; swapped, the dark disc would cover the inner one.
                Raylib.DrawCircleV(g.P(0.5f, 0.56f), g.S * 0.17f, Palette.Fade(Palette.Panel, 0.9f));
                Raylib.DrawCircleV(g.P(0.5f, 0.56f), g.S * 0.1f, c);
                return true;
            case "truck" or "vehicle" or "garage" or "car":
                Truck(g, c);
                return true;
            case "bus":
                Draw2D.Rounded(g.R(0.08f, 0.28f, 0.84f, 0.42f), g.S * 0.07f, c);
                for (var i = 0; i < 4; i++)
                {
                    // Windows 0.14 wide at steps of 0.19 run from 0.14 to 0.85, inside the body's
                    // 0.08 to 0.92.
                    Raylib.DrawRectangleRec(g.R(0.14f + (i * 0.19f), 0.34f, 0.14f, 0.14f), Palette.Fade(Palette.Panel, 0.85f));
                }

                Wheel(g, 0.28f, 0.72f, c);
                Wheel(g, 0.72f, 0.72f, c);
                return true;
            case "steering" or "wheel" or "steer":
                Draw2D.Arc(g.P(0.5f, 0.5f), g.S * 0.36f, w, 0, 360, c);
                Raylib.DrawCircleV(g.P(0.5f, 0.5f), g.S * 0.1f, c);
                Draw2D.Stroke(g.P(0.16f, 0.46f), g.P(0.84f, 0.46f), w * 0.8f, c);
                Draw2D.Stroke(g.P(0.5f, 0.5f), g.P(0.5f, 0.84f), w * 0.8f, c);
                return true;
            case "engine" or "motor":
                Draw2D.Rounded(g.R(0.2f, 0.34f, 0.56f, 0.42f), g.S * 0.05f, c);
                Raylib.DrawRectangleRec(g.R(0.32f, 0.22f, 0.32f, 0.1f), c);
                Raylib.DrawRectangleRec(g.R(0.08f, 0.46f, 0.1f, 0.2f), c);
                Raylib.DrawRectangleRec(g.R(0.78f, 0.42f, 0.14f, 0.1f), c);
                Raylib.DrawRectangleRec(g.R(0.86f, 0.36f, 0.06f, 0.26f), c);
                Raylib.DrawCircleV(g.P(0.48f, 0.55f), g.S * 0.09f, Palette.Fade(Palette.Panel, 0.85f));
                return true;
            case "brakes" or "disc":
                Raylib.DrawCircleV(g.P(0.46f, 0.54f), g.S * 0.34f, c);
                Raylib.DrawCircleV(g.P(0.46f, 0.54f), g.S * 0.12f, Palette.Fade(Palette.Panel, 0.9f));
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.Tau / 5f;
                    // Five holes 72 degrees apart, on a circle of 0.22 that lies between the hub
                    // at 0.12 and the rim at 0.34. The offsets go through P as box fractions, so
                    // they are not multiplied by S; the hole's radius is.
                    Raylib.DrawCircleV(g.P(0.46f + (0.22f * MathF.Cos(a)), 0.54f + (0.22f * MathF.Sin(a))), g.S * 0.035f, Palette.Fade(Palette.Panel, 0.9f));
                }

                // The caliper lies outside the disc, at radius 0.42 against 0.34, and sweeps from
                // 200 to 330 degrees, over the top.
                Draw2D.Arc(g.P(0.46f, 0.54f), g.S * 0.42f, w * 0.9f, 200, 330, c);
                return true;
            case "tyre" or "tire" or "tyres":
                Raylib.DrawCircleV(g.P(0.5f, 0.5f), g.S * 0.42f, c);
                Raylib.DrawCircleV(g.P(0.5f, 0.5f), g.S * 0.24f, Palette.Fade(Palette.Panel, 0.9f));
                Raylib.DrawCircleV(g.P(0.5f, 0.5f), g.S * 0.12f, c);
                for (var i = 0; i < 10; i++)
                {
                    var a = i * MathF.Tau / 10f;
                    // Ten tread marks, 36 degrees apart, sit midway on the rubber, which shows
                    // between the radii 0.24 and 0.42.
                    Raylib.DrawCircleV(g.P(0.5f + (0.34f * MathF.Cos(a)), 0.5f + (0.34f * MathF.Sin(a))), g.S * 0.03f, Palette.Fade(Palette.Panel, 0.7f));
                }

                return true;
            case "excavator" or "digger" or "arm":
                Draw2D.Rounded(g.R(0.1f, 0.66f, 0.5f, 0.16f), g.S * 0.08f, c);
                Draw2D.Rounded(g.R(0.16f, 0.4f, 0.34f, 0.24f), g.S * 0.04f, c);
                Draw2D.Stroke(g.P(0.46f, 0.46f), g.P(0.68f, 0.2f), w, c);
                Draw2D.Stroke(g.P(0.68f, 0.2f), g.P(0.84f, 0.52f), w, c);
                Draw2D.Triangle(g.P(0.76f, 0.52f), g.P(0.92f, 0.52f), g.P(0.84f, 0.68f), c);
                return true;
            case "brake" or "handbrake" or "parking":
                Draw2D.Arc(g.P(0.5f, 0.5f), g.S * 0.38f, w * 0.8f, 0, 360, c);
                // Only the key "brake" gets a B; "handbrake" and "parking" get a P in the same
                // ring.
                Centred(key == "brake" ? "B" : "P", g, 0.55f, c);
                return true;
            case "timer" or "clock" or "time":
                Draw2D.Arc(g.P(0.5f, 0.54f), g.S * 0.36f, w * 0.8f, 0, 360, c);
                Draw2D.Stroke(g.P(0.5f, 0.54f), g.P(0.5f, 0.32f), w * 0.7f, c);
                Draw2D.Stroke(g.P(0.5f, 0.54f), g.P(0.66f, 0.62f), w * 0.7f, c);
                Raylib.DrawRectangleRec(g.R(0.42f, 0.06f, 0.16f, 0.08f), c);
                return true;
            case "cart" or "shop" or "store" or "buy":
                Draw2D.Stroke(g.P(0.08f, 0.2f), g.P(0.22f, 0.2f), w * 0.7f, c);
                // The basket is a four-sided shape, wider at the top, split into two triangles
                // along the diagonal from (0.22, 0.28) to (0.76, 0.62).
                Draw2D.Triangle(g.P(0.22f, 0.28f), g.P(0.88f, 0.28f), g.P(0.76f, 0.62f), c);
                Draw2D.Triangle(g.P(0.22f, 0.28f), g.P(0.76f, 0.62f), g.P(0.32f, 0.62f), c);
                Raylib.DrawCircleV(g.P(0.36f, 0.8f), g.S * 0.08f, c);
                Raylib.DrawCircleV(g.P(0.72f, 0.8f), g.S * 0.08f, c);
                return true;
            case "map" or "levels" or "world":
                Draw2D.Triangle(g.P(0.1f, 0.22f), g.P(0.36f, 0.14f), g.P(0.36f, 0.78f), c);
                Draw2D.Triangle(g.P(0.1f, 0.22f), g.P(0.36f, 0.78f), g.P(0.1f, 0.86f), c);
                // The middle fold slants the other way and has 70% of the alpha, which sets it
                // apart from the outer two; gaps of 0.04 separate the panels.
                Draw2D.Triangle(g.P(0.4f, 0.14f), g.P(0.6f, 0.22f), g.P(0.6f, 0.86f), Palette.Fade(c, 0.7f));
                Draw2D.Triangle(g.P(0.4f, 0.14f), g.P(0.6f, 0.86f), g.P(0.4f, 0.78f), Palette.Fade(c, 0.7f));
                Draw2D.Triangle(g.P(0.64f, 0.22f), g.P(0.9f, 0.14f), g.P(0.9f, 0.78f), c);
                Draw2D.Triangle(g.P(0.64f, 0.22f), g.P(0.9f, 0.78f), g.P(0.64f, 0.86f), c);
                return true;
            case "cutter" or "saw" or "blade":
                Gear(g, c);
                // The small solid hub is what tells the blade from the settings gear, which uses
                // the same helper.
                Raylib.DrawCircleV(g.P(0.5f, 0.5f), g.S * 0.08f, c);
                return true;
            case "light" or "bulb" or "lamp":
                Raylib.DrawCircleV(g.P(0.5f, 0.4f), g.S * 0.26f, c);
                Draw2D.Rounded(g.R(0.38f, 0.6f, 0.24f, 0.22f), g.S * 0.04f, c);
                return true;
            case "exit" or "quit" or "power":
                // The arc covers 300 degrees and leaves 60 open, centred on the top, where the
                // upright stroke passes through.
                Draw2D.Arc(g.P(0.5f, 0.54f), g.S * 0.32f, w, -60, 240, c);
                Draw2D.Stroke(g.P(0.5f, 0.12f), g.P(0.5f, 0.48f), w, c);
                return true;
            case "plus" or "add":
                Draw2D.Stroke(g.P(0.5f, 0.2f), g.P(0.5f, 0.8f), w * 1.2f, c);
                Draw2D.Stroke(g.P(0.2f, 0.5f), g.P(0.8f, 0.5f), w * 1.2f, c);
                return true;
            case "minus":
                Draw2D.Stroke(g.P(0.2f, 0.5f), g.P(0.8f, 0.5f), w * 1.2f, c);
                return true;
            case "gift" or "reward":
                Draw2D.Rounded(g.R(0.16f, 0.42f, 0.68f, 0.46f), g.S * 0.04f, c);
                Draw2D.Rounded(g.R(0.1f, 0.3f, 0.8f, 0.14f), g.S * 0.03f, c);
                Raylib.DrawRectangleRec(g.R(0.45f, 0.3f, 0.1f, 0.58f), Palette.Fade(Palette.Panel, 0.8f));
                Draw2D.Arc(g.P(0.38f, 0.24f), g.S * 0.1f, w * 0.6f, 0, 360, c);
                Draw2D.Arc(g.P(0.62f, 0.24f), g.S * 0.1f, w * 0.6f, 0, 360, c);
                return true;
            default:
                // The width goes along so that both switches draw with the same line weight; false
                // from there means that neither knows the key.
                return FamilyGlyph(key, g, c, w);
        }
    }

    /// <summary>
    /// Expects a unit step along one axis, with dy of -1 pointing up; a longer step would stretch
    /// the arrow. For (1, 0) the tip is at x 0.88, the head's base at 0.48 and the tail at 0.14, so
    /// one set of sizes serves all four directions.
    /// </summary>
    private static void Arrow(GlyphBox g, Color c, int dx, int dy)
    {
        var centre = g.P(0.5f, 0.5f);
        var dir = new Vector2(dx, dy);
        // The direction turned a quarter circle; it gives the half widths, 0.34 for the head and
        // 0.12 for the shaft.
        var side = new Vector2(-dy, dx);
        var tip = centre + (dir * g.S * 0.38f);
        var back = centre - (dir * g.S * 0.02f);
        Draw2D.Triangle(tip, back + (side * g.S * 0.34f), back - (side * g.S * 0.34f), c);
        var tail = centre - (dir * g.S * 0.36f);
        // The shaft is a rectangle in two triangles, starting exactly at the head's base so that
        // no gap shows.
        Draw2D.Triangle(back + (side * g.S * 0.12f), back - (side * g.S * 0.12f), tail - (side * g.S * 0.12f), c);
        Draw2D.Triangle(back + (side * g.S * 0.12f), tail - (side * g.S * 0.12f), tail + (side * g.S * 0.12f), c);
    }

    /// <summary>
    /// The size is a fraction of the box side: 0.9 in a 64-pixel box asks for text of 57.6 pixels.
    /// </summary>
    private void Centred(string text, GlyphBox g, float size, Color c) => Text(text, g.P(0.5f, 0.5f), g.S * size, c);

    private static void Coin(GlyphBox g, Color c)
    {
        // Here c tints fixed golds instead of being the drawn colour: white leaves them as they
        // are, and a grey of 205 lowers the accent's green from 193 to 155.
        var gold = Palette.Tint(Palette.Accent, c);
        var rim = Palette.Tint(Palette.AccentDark, c);
        // The rim disc has the same radius as the face but sits 0.03 lower, so once the face
        // covers it only a dark crescent shows below.
        Raylib.DrawCircleV(g.P(0.5f, 0.53f), g.S * 0.42f, rim);
        Raylib.DrawCircleV(g.P(0.5f, 0.5f), g.S * 0.42f, gold);
        Draw2D.Arc(g.P(0.5f, 0.5f), g.S * 0.3f, g.S * 0.05f, 0, 360, rim);
        Star(g.P(0.5f, 0.51f), g.S * 0.17f, g.S * 0.075f, rim);
    }

    private static void Diamond(GlyphBox g, Color c)
    {
        // As with the coin, c only tints the two blues, so a white image colour gives the full gem
        // colours.
        var light = Palette.Tint(new Color(130, 225, 255, 255), c);
        var dark = Palette.Tint(new Color(50, 150, 230, 255), c);
        Draw2D.Triangle(g.P(0.14f, 0.36f), g.P(0.86f, 0.36f), g.P(0.5f, 0.9f), dark);
        Draw2D.Triangle(g.P(0.3f, 0.14f), g.P(0.7f, 0.14f), g.P(0.86f, 0.36f), light);
        Draw2D.Triangle(g.P(0.3f, 0.14f), g.P(0.86f, 0.36f), g.P(0.14f, 0.36f), light);
        // The light centre facet lies over the dark lower part and shares its bottom point, so it
        // has to be drawn after it.
        Draw2D.Triangle(g.P(0.36f, 0.36f), g.P(0.64f, 0.36f), g.P(0.5f, 0.9f), light);
    }

    /// <summary>
    /// Takes its centre and radii in pixels, not box fractions, so callers multiply by S first.
    /// Each of the five turns draws one point and the wedge that joins it to the centre.
    /// </summary>
    private static void Star(Vector2 centre, float outer, float inner, Color c)
    {
        for (var i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart from the top, with inner corners 36 degrees either side.
            // The first tip's corner at -54 degrees is also the second's (-18 - 36), so
            // neighbouring points meet without a gap.
            var a0 = (-90f + (i * 72f)) * MathF.PI / 180f;
            var a1 = a0 + (36f * MathF.PI / 180f);
            var a2 = a0 - (36f * MathF.PI / 180f);
            var tip = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            var left = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            var right = centre + (new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner);
            Draw2D.Triangle(tip, left, right, c);
            Draw2D.Triangle(centre, left, right, c);
        }
    }

    private static void Gear(GlyphBox g, Color c)
    {
        var centre = g.P(0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Eight teeth, 45 degrees apart, begin at 0.2, inside the ring's radius of 0.23, so
            // the ring drawn afterwards ties them together.
            Draw2D.Stroke(centre + (d * g.S * 0.2f), centre + (d * g.S * 0.38f), g.S * 0.14f, c);
        }

        Draw2D.Arc(centre, g.S * 0.23f, g.S * 0.14f, 0, 360, c);
    }

    /// <summary>
    /// Stays left of x 0.52, leaving the right side of the box for the waves or the cross that the
    /// caller adds.
    /// </summary>
    private static void Speaker(GlyphBox g, Color c)
    {
        Raylib.DrawRectangleRec(g.R(0.12f, 0.38f, 0.16f, 0.24f), c);
        Draw2D.Triangle(g.P(0.24f, 0.38f), g.P(0.52f, 0.16f), g.P(0.52f, 0.84f), c);
        Draw2D.Triangle(g.P(0.24f, 0.38f), g.P(0.52f, 0.84f), g.P(0.24f, 0.62f), c);
    }

    private static void Note(GlyphBox g, Color c)
    {
        Raylib.DrawCircleV(g.P(0.33f, 0.74f), g.S * 0.12f, c);
        Raylib.DrawCircleV(g.P(0.75f, 0.64f), g.S * 0.12f, c);
        // Each stem overlaps the right side of its note head and reaches up into the beam; the
        // left one covers x 0.4 to 0.47 while its head ends at 0.45.
        Raylib.DrawRectangleRec(g.R(0.4f, 0.2f, 0.07f, 0.55f), c);
        Raylib.DrawRectangleRec(g.R(0.82f, 0.12f, 0.07f, 0.53f), c);
        // The beam is a slanted bar 0.12 thick in two triangles, running from the left stem's
        // outer edge at 0.4 to the right stem's at 0.89.
        Draw2D.Triangle(g.P(0.4f, 0.2f), g.P(0.89f, 0.1f), g.P(0.89f, 0.22f), c);
        Draw2D.Triangle(g.P(0.4f, 0.2f), g.P(0.89f, 0.22f), g.P(0.4f, 0.32f), c);
    }

    private static void Truck(GlyphBox g, Color c)
    {
        // The cargo box ends at x 0.62 and the cab starts at 0.64; that gap keeps them apart in
        // one colour, and both stand on the same line at y 0.68.
        Draw2D.Rounded(g.R(0.06f, 0.3f, 0.56f, 0.38f), g.S * 0.04f, c);
        Draw2D.Rounded(g.R(0.64f, 0.4f, 0.3f, 0.28f), g.S * 0.05f, c);
        Raylib.DrawRectangleRec(g.R(0.7f, 0.45f, 0.14f, 0.1f), Palette.Fade(Palette.Panel, 0.85f));
        Wheel(g, 0.24f, 0.72f, c);
        Wheel(g, 0.76f, 0.72f, c);
    }

    /// <summary>
    /// Call it after the body is drawn: the dark disc covers the body's lower edge, and the smaller
    /// coloured one leaves a dark band 0.035 wide that sets the wheel off. The position is in box
    /// fractions.
    /// </summary>
    private static void Wheel(GlyphBox g, float x, float y, Color c)
    {
        Raylib.DrawCircleV(g.P(x, y), g.S * 0.11f, Palette.Fade(Palette.Panel, 0.9f));
        Raylib.DrawCircleV(g.P(x, y), g.S * 0.075f, c);
    }
}
