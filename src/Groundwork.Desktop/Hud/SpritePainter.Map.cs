/*
 * Paints a small country map from nothing but a number in the label. The number picks a colour row
 * and seeds a pseudo-random sequence, so a given label and rectangle yield the same picture on
 * every repaint. MapArt works back to front, with each layer covering the one before, and holds a
 * clip from the ground patches to the houses. Its calls to Next share one seed, so adding,
 * dropping or reordering a call changes whatever is drawn after it.
 */
using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>The level-selection maps ("map/N"): a stylized top-down country, one season or setting per map.</summary>
public sealed partial class SpritePainter
{
    /// <summary>
    /// MapArt takes the number modulo the row count, so adding or removing a row changes which look
    /// existing maps get. With five rows, map 7 uses index 2, the sandy one.
    /// </summary>
    private static readonly (Color Land, Color Patch, Color Road, Color Water)[] MapLooks =
    [
        (new Color(104, 156, 86, 255), new Color(82, 132, 70, 255), new Color(96, 100, 108, 255), new Color(84, 156, 214, 255)),
        (new Color(176, 150, 88, 255), new Color(150, 110, 64, 255), new Color(104, 96, 90, 255), new Color(80, 140, 190, 255)),
        (new Color(222, 196, 140, 255), new Color(200, 170, 116, 255), new Color(130, 116, 96, 255), new Color(70, 170, 200, 255)),
        (new Color(226, 236, 244, 255), new Color(196, 212, 226, 255), new Color(120, 128, 140, 255), new Color(130, 180, 220, 255)),
        (new Color(134, 140, 150, 255), new Color(110, 116, 128, 255), new Color(70, 74, 82, 255), new Color(90, 150, 200, 255)),
    ];

    private void MapArt(Rectangle r, float radius, Color tint, string label, float scale)
    {
        // A label that is not a whole number leaves n at 0 and so draws map 0.
        _ = int.TryParse(label, out var n);
        var look = MapLooks[Math.Abs(n) % MapLooks.Length];
        Draw2D.Rounded(r, radius, Palette.Tint(look.Land, tint));
        // A corner arc comes in about 0.293 of its radius along the diagonal, so an inset of 0.3
        // keeps the square clip corners within the rounded ones.
        var saved = clip.Push(new PixelRect((int)(r.X + (radius * 0.3f)), (int)(r.Y + (radius * 0.3f)), (int)(r.Width - (radius * 0.6f)), (int)(r.Height - (radius * 0.6f))));
        // The xorshift in Next turns 0 into 0 for good; adding 17 gives map 0 a working seed.
        var seed = (uint)(n * 7919) + 17u;
        for (var i = 0; i < 14; i++)
        {
            // Centres may fall right at the edge, so patches overrun the rectangle and rely on the
            // clip.
            var cx = r.X + (Next(ref seed) * r.Width);
            var cy = r.Y + (Next(ref seed) * r.Height);
            var rad = (0.06f + (Next(ref seed) * 0.1f)) * r.Height;
            Raylib.DrawCircleV(new Vector2(cx, cy), rad, Palette.Tint(look.Patch, tint));
        }

        // A river across one corner, then the roads over it.
        var river = MathF.Max(6f * scale, r.Height * 0.05f);
        // Both strokes meet at 82% across and 45% down, which makes the bend.
        Draw2D.Stroke(new Vector2(r.X + (r.Width * 0.62f), r.Y), new Vector2(r.X + (r.Width * 0.82f), r.Y + (r.Height * 0.45f)), river, Palette.Tint(look.Water, tint));
        Draw2D.Stroke(new Vector2(r.X + (r.Width * 0.82f), r.Y + (r.Height * 0.45f)), new Vector2(r.X + r.Width, r.Y + (r.Height * 0.62f)), river, Palette.Tint(look.Water, tint));
        var road = MathF.Max(5f * scale, r.Height * 0.035f);
        var roadColour = Palette.Tint(look.Road, tint);
        // The crossing lands 35 to 55% down and 30 to 60% across; the houses below are tested
        // against it.
        var y0 = r.Y + (r.Height * (0.35f + (0.2f * Next(ref seed))));
        var x0 = r.X + (r.Width * (0.3f + (0.3f * Next(ref seed))));
        Raylib.DrawRectangleRec(new Rectangle(r.X, y0 - (road * 0.5f), r.Width, road), roadColour);
        Raylib.DrawRectangleRec(new Rectangle(x0 - (road * 0.5f), r.Y, road, r.Height), roadColour);
        Draw2D.Stroke(new Vector2(x0, y0), new Vector2(r.X + (r.Width * 0.15f), r.Y + r.Height), road, roadColour);
        var dash = Palette.Fade(new Color(250, 230, 150, 255), tint.A / 255f * 0.8f);
        // Dashes are 1.6 road widths long in steps of 4, leaving gaps of 2.4.
        for (var x = r.X + (road * 2); x < r.X + r.Width; x += road * 4)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y0 - 1, road * 1.6f, 2 * scale), dash);
        }

        for (var i = 0; i < 18; i++)
        {
            var hx = r.X + (Next(ref seed) * r.Width);
            var hy = r.Y + (Next(ref seed) * r.Height);
            // Skipping happens before the size is drawn, so a rejected house uses up two random
            // numbers and a kept one three. Only the two straight roads are tested.
            if (MathF.Abs(hy - y0) < road * 2 || MathF.Abs(hx - x0) < road * 2)
            {
                continue;
            }

            var s = (0.025f + (Next(ref seed) * 0.02f)) * r.Height;
            Raylib.DrawRectangleRec(new Rectangle(hx, hy + (s * 0.25f), s * 1.4f, s), new Color((byte)0, (byte)0, (byte)0, (byte)(40 * tint.A / 255)));
            Raylib.DrawRectangleRec(new Rectangle(hx, hy, s * 1.4f, s), Palette.Tint(new Color(236, 226, 210, 255), tint));
            Raylib.DrawRectangleRec(new Rectangle(hx, hy, s * 1.4f, s * 0.4f), Palette.Tint(new Color(190, 80, 60, 255), tint));
        }

        clip.Pop(saved);
        // The outline runs along the edge, outside the inset clip, so it has to follow the Pop.
        Draw2D.RoundedLine(r, radius, 3f * scale, Palette.Fade(new Color(255, 255, 255, 70), tint.A / 255f));
    }

    /// <summary>
    /// Advances the caller's seed by one xorshift step and scales its low 16 bits to a value from 0
    /// up to but not including 1 (at most 65535/65536).
    /// </summary>
    private static float Next(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFF) / 65536f;
    }
}
