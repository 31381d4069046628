/*
 * Turns a sprite name into layered shapes, glyphs and text. Draw parses a name once, keeps the
 * result in a dictionary, and picks a painter by family; what no family claims is tried as a named
 * shape, then as a glyph, and ends as a tile with an initial. The painters lay shadow, body and
 * details in that order, and scale their translucent parts by the tint's alpha so that a sprite
 * fades as a whole. Reach predicts the area Draw touches, so a deeper shadow, wider outline or
 * larger title must be matched there.
 */
using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// Draws sprites by name with our own shapes; nothing is loaded from image files. Families:
/// "panel" (dark translucent card; "panel/light", "panel/accent"), "button" (warm yellow; "button/dark",
/// "button/green", "button/red"; "button/play" puts a glyph on it), "badge/NAME" (dark round badge with a glyph),
/// "icon/NAME" or a bare glyph name (the glyph alone), "level/N" (a level tile), "bar", "circle", "ring",
/// "joystick/base", "joystick/knob", "switch/on", "switch/off", "upgrade/N" (engine, brakes, tyres, steering),
/// "map/N" (a level-selection map), "anim/NAME/N" (frames of an animated picture), "logo". An unknown name draws a rounded tile with its initial.
/// </summary>
/// <remarks>Everything stays inside the rect but for shadows and outlines (see <see cref="Reach"/>) and the logo's wide title.</remarks>
public sealed partial class SpritePainter(FontSet fonts, HudClip clip)
{
    /// <summary>
    /// Reach measures this same text to find the logo's width, so both follow a change here.
    /// </summary>
    private const string Title = "GROUNDWORK";

    /// <summary>
    /// Draw adds an entry for each new name and does not evict, so names should come from a limited
    /// set. Matching is by exact case: "Panel" and "panel" take two entries.
    /// </summary>
    private readonly Dictionary<string, SpriteName> _names = new(StringComparer.Ordinal);

    // Taken apart once: a plain "button" is drawn every frame that a pulse beside it repaints.
    private static readonly SpriteName PlainButton = SpriteName.Parse("button");

    /// <summary>Draws the sprite <paramref name="name"/> (null: a plain rounded rect) into <paramref name="r"/>.</summary>
    public void Draw(string? name, Rectangle r, Color tint, float corner, float scale)
    {
        // This path uses the corner as given, so 0 stays square; the default radius below is for
        // named sprites.
        if (string.IsNullOrEmpty(name))
        {
            Draw2D.Rounded(r, corner, tint);
            return;
        }

        if (!_names.TryGetValue(name, out var sprite))
        {
            sprite = SpriteName.Parse(name);
            _names[name] = sprite;
        }

        // A corner of zero or less means "use the default": at scale 2 that is 28 pixels.
        var radius = corner > 0 ? corner : 14f * scale;
        switch (sprite.Family)
        {
            case "panel":
                Panel(r, radius, tint, sprite.Key, scale);
                return;
            case "button":
                Button(r, radius, tint, sprite, scale);
                return;
            case "badge":
                Badge(r, tint, sprite.Key, scale);
                return;
            case "level":
                LevelTile(r, radius, tint, sprite.Label, scale);
                return;
            case "joystick":
                Joystick(r, tint, sprite.Key == "knob" || sprite.Key == "stick", scale);
                return;
            case "switch":
                Switch(r, tint, sprite.Key is "on" or "1" or "true", scale);
                return;
            case "upgrade":
                // An upgrade without a matching glyph gets the lettered tile here, without trying
                // the named shapes.
                if (!Glyph(UpgradeGlyph(sprite.Key), Square(r), tint))
                {
                    Fallback(r, radius, tint, sprite.Label, scale);
                }

                return;
            case "map":
                MapArt(r, radius, tint, sprite.Label, scale);
                return;
            // The guard itself does the drawing. If Animated returns false, the sprite moves on to
            // the default case and is tried as a shape, then as a glyph.
            case "anim" when Animated(sprite, r, tint):
                return;
            // Leaving the switch here skips the default case, so "icon" and "glyph" sprites go
            // straight to the glyph lookup even when their key is also a shape, such as "ring".
            case "icon" or "glyph" or "":
                break;
            default:
                if (TryNamedShape(sprite.Key, r, tint, radius, scale))
                {
                    return;
                }

                break;
        }

        // An empty family left the switch above without a shape test, so it gets one here, before
        // glyphs: a shape wins over a glyph of the same name.
        if (sprite.Family == "" && TryNamedShape(sprite.Key, r, tint, radius, scale))
        {
            return;
        }

        // The centred square keeps a glyph's proportions in a wide or tall rectangle.
        if (!Glyph(sprite.Key, Square(r), tint))
        {
            Fallback(r, radius, tint, sprite.Label, scale);
        }
    }

    /// <summary>
    /// The window area that <see cref="Draw"/> may touch for the sprite <paramref name="name"/> in <paramref name="r"/>:
    /// the rect grown by the deepest shadow (a panel's reaches 7.2 reference pixels below it) and the widest outline,
    /// and for the logo its title, which may be wider than the rect.
    /// </summary>
    public Rectangle Reach(string? name, Rectangle r, float scale)
    {
        // At scale 1 the margin is 10 pixels, which covers the 7.2 of the panel shadow; the fixed
        // 2 keeps some room at small scales.
        var m = (8f * scale) + 2f;
        var reach = new Rectangle(r.X - m, r.Y - m, r.Width + (2 * m), r.Height + (2 * m));
        // This looks at the end of the raw name without parsing it, so a prefixed name such as
        // "icon/logo" also gets the wide area. That only makes the result larger than needed.
        if (name is null || !(name.EndsWith("logo", StringComparison.OrdinalIgnoreCase) || name.EndsWith("title", StringComparison.OrdinalIgnoreCase)))
        {
            return reach;
        }

        // Must be the size Logo draws with, hence the shared helper.
        var size = LogoSize(r);
        var half = (fonts.Measure(Title, size).X * 0.5f) + m;
        var centre = r.X + (r.Width * 0.5f);
        // Takes the union of the grown rectangle and the centred title. For X 0, width 100, scale
        // 1 and a title 140 wide, half is 80, so the area runs from -30 to 130 instead of -10 to
        // 110.
        var left = MathF.Min(reach.X, centre - half);
        return new Rectangle(left, reach.Y, MathF.Max(reach.X + reach.Width, centre + half) - left, reach.Height);
    }

    /// <summary>
    /// Returns true once the shape is painted. On false nothing has been drawn, so the caller can
    /// still try a glyph.
    /// </summary>
    private bool TryNamedShape(string key, Rectangle r, Color tint, float radius, float scale)
    {
        switch (key)
        {
            case "panel":
                Panel(r, radius, tint, "", scale);
                return true;
            case "button":
                Button(r, radius, tint, PlainButton, scale);
                return true;
            // Half the shorter side as radius gives fully round ends, whatever corner the caller
            // asked for.
            case "bar" or "fill" or "meter":
                Draw2D.Rounded(r, MathF.Min(r.Height, r.Width) * 0.5f, tint);
                return true;
            case "circle" or "disc" or "dot":
                Raylib.DrawCircleV(Centre(r), MathF.Min(r.Width, r.Height) * 0.5f, tint);
                return true;
            case "ring":
                var rad = MathF.Min(r.Width, r.Height) * 0.5f;
                Draw2D.Arc(Centre(r), rad * 0.85f, rad * 0.3f, 0, 360, tint);
                return true;
            case "logo" or "title":
                Logo(r, tint, scale);
                return true;
            case "white" or "rect" or "square":
                Draw2D.Rounded(r, radius, tint);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// An unrecognised variant gets the standard dark panel.
    /// </summary>
    private static void Panel(Rectangle r, float radius, Color tint, string variant, float scale)
    {
        var body = variant switch
        {
            "light" => Palette.PanelLight,
            "accent" => Palette.Accent,
            _ => Palette.Panel,
        };
        body = Palette.Tint(body, tint);
        Draw2D.SoftShadow(r, radius, 6f * scale, 0.35f * (tint.A / 255f));
        Draw2D.Rounded(r, radius, body);
        // The outline never gets thinner than one pixel, which takes effect below a scale of about
        // 0.67.
        Draw2D.RoundedLine(r, radius, MathF.Max(1f, 1.5f * scale), Palette.Fade(Palette.PanelEdge, tint.A / 255f));
    }

    private void Button(Rectangle r, float radius, Color tint, SpriteName sprite, float scale)
    {
        // The colour may come from the variant or the key, and the variant wins. Key "play" with
        // variant "green" is a green button with a play glyph; key "green" alone is a green one
        // without a glyph.
        var (face, glyph) = sprite.Variant switch
        {
            "dark" => (Palette.PanelLight, Palette.Text),
            "green" => (Palette.Good, Palette.Text),
            "red" => (Palette.Danger, Palette.Text),
            _ => sprite.Key switch
            {
                "dark" => (Palette.PanelLight, Palette.Text),
                "green" => (Palette.Good, Palette.Text),
                "red" => (Palette.Danger, Palette.Text),
                _ => (Palette.Accent, new Color(40, 30, 10, 255)),
            },
        };
        face = Palette.Tint(face, tint);
        // Derived from the already tinted face, so the lip follows the tint too.
        var lip = Palette.Shade(face, -0.28f);
        // The darker lip under the face is the button's shadow; a soft one as well would only cost fill.
        Draw2D.Rounded(new Rectangle(r.X, r.Y + (1.5f * scale), r.Width, r.Height), radius, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Draw2D.Rounded(r, radius, lip);
        // The face is shorter than the lip beneath it, which leaves a strip showing at the bottom:
        // 4 pixels at scale 1.
        var top = new Rectangle(r.X, r.Y, r.Width, r.Height - (4f * scale));
        Draw2D.Rounded(top, radius, face);
        // Starting half a radius in and losing a whole radius of width keeps the highlight centred
        // and away from the round corners.
        var shine = new Rectangle(top.X + (radius * 0.5f), top.Y + (2f * scale), top.Width - radius, top.Height * 0.38f);
        Draw2D.Rounded(shine, shine.Height * 0.5f, new Color((byte)255, (byte)255, (byte)255, (byte)(38 * tint.A / 255)));
        var key = sprite.Key;
        // These keys name a colour or no picture, so they must not reach the glyph lookup. A new
        // colour key above has to be added here as well.
        if (key is not ("button" or "dark" or "green" or "red" or "accent" or ""))
        {
            // Measured from the face, not the full rectangle, so the glyph sits centred above the
            // lip. A face 44 high gives an inset of 8.8 and a box of 26.4, if it is at least as
            // wide as high.
            var box = Square(Inset(top, top.Height * 0.2f));
            Glyph(key, box, Palette.Fade(glyph, tint.A / 255f));
        }
    }

    private void Badge(Rectangle r, Color tint, string key, float scale)
    {
        var c = Centre(r);
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var alpha = tint.A / 255f;
        Raylib.DrawCircleV(c + new Vector2(0, 3f * scale), radius, Palette.Fade(Palette.Shadow, alpha));
        Raylib.DrawCircleV(c, radius, Palette.Fade(Palette.Panel, alpha));
        Draw2D.Arc(c, radius - (1.5f * scale), 2f * scale, 0, 360, Palette.Fade(Palette.PanelEdge, alpha * 2f));
        // Keeps the glyph's corners inside the disc: a 100-pixel badge has radius 50, an inset of
        // 24 and a box of 52, whose corners lie about 37 from the centre.
        var box = Square(Inset(r, radius * 0.48f));
        if (!Glyph(key, box, tint))
        {
            Letter(box, key, tint);
        }
    }

    /// <summary>
    /// The full-size darker tile shows as a lip 5 scaled pixels high under the face, and the label
    /// is raised by 3 to look centred on the face.
    /// </summary>
    private void LevelTile(Rectangle r, float radius, Color tint, string label, float scale)
    {
        Draw2D.SoftShadow(r, radius, 4f * scale, 0.3f * (tint.A / 255f));
        Draw2D.Rounded(r, radius, Palette.Tint(Palette.Shade(Palette.Accent, -0.25f), tint));
        Draw2D.Rounded(new Rectangle(r.X, r.Y, r.Width, r.Height - (5f * scale)), radius, Palette.Tint(Palette.Accent, tint));
        var size = r.Height * 0.46f;
        Text(label, Centre(r) - new Vector2(0, 3f * scale), size, Palette.Fade(new Color(45, 32, 8, 255), tint.A / 255f));
    }

    private static void Joystick(Rectangle r, Color tint, bool knob, float scale)
    {
        var c = Centre(r);
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var alpha = tint.A / 255f;
        // The knob is opaque enough to cover its shadow, so the layers must go down in this order;
        // the raised highlight still ends at 0.84 of the radius, inside the knob.
        if (knob)
        {
            Raylib.DrawCircleV(c + new Vector2(0, 3f * scale), radius, Palette.Fade(Palette.Shadow, alpha));
            Raylib.DrawCircleV(c, radius, Palette.Tint(new Color(236, 240, 246, 235), tint));
            Raylib.DrawCircleV(c - new Vector2(0, radius * 0.12f), radius * 0.72f, Palette.Tint(new Color(255, 255, 255, 255), tint));
            Draw2D.Arc(c, radius * 0.45f, 2f * scale, 0, 360, Palette.Fade(new Color(150, 160, 175, 255), alpha));
            return;
        }

        Raylib.DrawCircleV(c, radius, Palette.Fade(new Color(15, 18, 24, 120), alpha));
        Draw2D.Arc(c, radius - (2f * scale), 3f * scale, 0, 360, Palette.Fade(new Color(255, 255, 255, 90), alpha));
        // Arrow centres sit at a from the middle and s is their half-size. With radius 100 the
        // tips are at 87, the bases at 69, and each is 18 wide.
        var a = radius * 0.78f;
        var s = radius * 0.09f;
        var mark = Palette.Fade(new Color(255, 255, 255, 110), alpha);
        Draw2D.Triangle(c + new Vector2(0, -a - s), c + new Vector2(-s, -a + s), c + new Vector2(s, -a + s), mark);
        Draw2D.Triangle(c + new Vector2(0, a + s), c + new Vector2(-s, a - s), c + new Vector2(s, a - s), mark);
        Draw2D.Triangle(c + new Vector2(-a - s, 0), c + new Vector2(-a + s, -s), c + new Vector2(-a + s, s), mark);
        Draw2D.Triangle(c + new Vector2(a + s, 0), c + new Vector2(a - s, -s), c + new Vector2(a - s, s), mark);
    }

    /// <summary>
    /// Other keys pass through unchanged, so "engine" and "0" lead to the same glyph.
    /// </summary>
    private static string UpgradeGlyph(string key) => key switch
    {
        "0" => "engine",
        "1" => "brakes",
        "2" => "tyre",
        "3" => "steering",
        _ => key,
    };

    private static void Switch(Rectangle r, Color tint, bool on, float scale)
    {
        // Fits a pill into any rectangle without stretching it. 100 by 20 gives h 20 and w 38,
        // centred; 100 by 100 gives h 55 and w 100, since 104.5 would not fit.
        var h = MathF.Min(r.Height, r.Width * 0.55f);
        var w = MathF.Min(r.Width, h * 1.9f);
        var pill = new Rectangle(r.X + ((r.Width - w) * 0.5f), r.Y + ((r.Height - h) * 0.5f), w, h);
        var alpha = tint.A / 255f;
        Draw2D.Rounded(pill, h * 0.5f, on ? Palette.Tint(Palette.Accent, tint) : Palette.Fade(new Color(70, 78, 92, 255), alpha));
        // The knob's centre is half a height from its end and its radius 0.4 of the height, so a
        // gap of a tenth remains around it.
        var knob = new Vector2(on ? pill.X + w - (h * 0.5f) : pill.X + (h * 0.5f), pill.Y + (h * 0.5f));
        Raylib.DrawCircleV(knob + new Vector2(0, 1.5f * scale), h * 0.4f, Palette.Fade(Palette.Shadow, alpha));
        Raylib.DrawCircleV(knob, h * 0.4f, Palette.Fade(Palette.Text, alpha));
    }

    private void Logo(Rectangle r, Color tint, float scale)
    {
        var size = LogoSize(r);
        var c = Centre(r);
        // The shadow goes first so that the title covers it.
        Text(Title, c + new Vector2(0, 4f * scale), size, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Text(Title, c, size, Palette.Tint(Palette.Accent, tint));
    }

    /// <summary>
    /// The smaller limit wins: 310 by 100 gives min(62, 50) = 50. The width limit is an estimate
    /// and not a measurement, which is why Reach measures the title.
    /// </summary>
    private static float LogoSize(Rectangle r) => MathF.Min(r.Height * 0.62f, r.Width / 6.2f);

    private void Fallback(Rectangle r, float radius, Color tint, string label, float scale)
    {
        // Capping the radius at 30% of the shorter side keeps small tiles from turning into discs:
        // a tile 40 high gets at most 12.
        Draw2D.Rounded(r, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.3f), Palette.Tint(Palette.PanelLight, tint));
        Letter(Square(Inset(r, MathF.Min(r.Width, r.Height) * 0.2f)), label, Palette.Fade(Palette.Text, tint.A / 255f));
        _ = scale;
    }

    private void Letter(Rectangle box, string label, Color color)
    {
        // An empty label shows a question mark. Invariant casing gives the same letter under any
        // system language.
        var initial = label.Length > 0 ? char.ToUpperInvariant(label[0]) : '?';
        Text(Initials.For(initial), Centre(box), box.Height * 0.9f, color);
    }

    private void Text(string text, Vector2 centre, float size, Color color)
    {
        var font = fonts.Get(size);
        // Measuring and drawing must use the same font, size and spacing, or the text drifts off
        // its centre.
        var spacing = FontSet.Spacing(size);
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.DrawTextEx(font, text, centre - (m * 0.5f), size, spacing, color);
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));

    /// <summary>
    /// Width and height stop at zero, so an inset larger than half the rectangle gives an empty
    /// one, not a negative one.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0, r.Width - (2 * by)), MathF.Max(0, r.Height - (2 * by)));

    /// <summary>
    /// The largest square that fits, centred: 200 by 50 becomes a 50-pixel square starting 75 in
    /// from the left.
    /// </summary>
    private static Rectangle Square(Rectangle r)
    {
        var s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + ((r.Width - s) * 0.5f), r.Y + ((r.Height - s) * 0.5f), s, s);
    }
}
