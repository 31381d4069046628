using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// The HUD atlas built off the main thread: every face and size band's glyphs shelf-packed into one image
/// under a white block (the shapes' texel), with each glyph's rect and metrics. A texel is grey and alpha
/// (white in the glyph rects and the block, black elsewhere): it samples to the colours an RGBA atlas would,
/// with half the bytes to copy and upload before the first frame.
/// </summary>
public sealed class AtlasBuild
{
    private AtlasBuild(byte[] pixels, int height, Rectangle white, AtlasFace[] faces)
    {
        Pixels = pixels;
        Height = height;
        White = white;
        Faces = faces;
    }

    /// <summary>Two bytes a texel: grey, then alpha.</summary>
    public byte[] Pixels { get; }

    public int Height { get; }

    /// <summary>A white rect inside the atlas for raylib's shapes.</summary>
    public Rectangle White { get; }

    public AtlasFace[] Faces { get; }

    /// <summary>Rasterises both faces at every band (twice the band's size, capped) and packs them.</summary>
    public static unsafe AtlasBuild Rasterise(string bold, string regular, int[] bands, int maxSize, int[] codepoints, int width, int padding)
    {
        var faces = new List<(AtlasFace Face, byte[][] Alpha, int[] W, int[] H)>();
        foreach (var (path, isBold) in new[] { (bold, true), (regular, false) })
        {
            var data = File.ReadAllBytes(path);
            for (var b = 0; b < bands.Length; b++)
            {
                var size = Math.Min(bands[b] * 2, maxSize);
                GlyphInfo* infos;
                fixed (byte* file = data)
                fixed (int* points = codepoints)
                {
                    infos = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
                }

                if (infos is null)
                {
                    throw new InvalidOperationException($"{path} could not be rasterised at {size} px");
                }

                var glyphs = new AtlasGlyph[codepoints.Length];
                var alpha = new byte[codepoints.Length][];
                var w = new int[codepoints.Length];
                var h = new int[codepoints.Length];
                for (var g = 0; g < codepoints.Length; g++)
                {
                    var info = infos[g];
                    glyphs[g] = new AtlasGlyph(info.Value, info.OffsetX, info.OffsetY, info.AdvanceX, default);
                    w[g] = info.Image.Width;
                    h[g] = info.Image.Height;
                    alpha[g] = new byte[w[g] * h[g]];
                    if (info.Image.Data is not null && alpha[g].Length > 0)
                    {
                        new ReadOnlySpan<byte>(info.Image.Data, alpha[g].Length).CopyTo(alpha[g]);
                    }
                }

                Raylib.UnloadFontData(infos, codepoints.Length);
                faces.Add((new AtlasFace(isBold, b, size, glyphs), alpha, w, h));
            }
        }

        // Shelf packing, tallest first, below a white block at the top left.
        var order = new List<(int Face, int Glyph)>();
        for (var f = 0; f < faces.Count; f++)
        {
            for (var g = 0; g < faces[f].Face.Glyphs.Length; g++)
            {
                order.Add((f, g));
            }
        }

        order.Sort((a, b) => faces[b.Face].H[b.Glyph].CompareTo(faces[a.Face].H[a.Glyph]));
        var x = 8 + padding;
        var y = 0;
        var shelf = 8;
        var places = new (int X, int Y)[faces.Count][];
        for (var f = 0; f < faces.Count; f++)
        {
            places[f] = new (int, int)[faces[f].W.Length];
        }

        foreach (var (f, g) in order)
        {
            var gw = faces[f].W[g] + (2 * padding);
            var gh = faces[f].H[g] + (2 * padding);
            if (x + gw > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            places[f][g] = (x + padding, y + padding);
            x += gw;
            shelf = Math.Max(shelf, gh);
        }

        var height = y + shelf;
        var pixels = new byte[width * height * 2];
        for (var py = 0; py < 8; py++)
        {
            pixels.AsSpan(py * width * 2, 8 * 2).Fill(255);
        }

        var built = new AtlasFace[faces.Count];
        for (var f = 0; f < faces.Count; f++)
        {
            var (face, alpha, w, h) = faces[f];
            var glyphs = face.Glyphs;
            for (var g = 0; g < glyphs.Length; g++)
            {
                var (gx, gy) = places[f][g];
                for (var row = 0; row < h[g]; row++)
                {
                    for (var col = 0; col < w[g]; col++)
                    {
                        var at = (((gy + row) * width) + gx + col) * 2;
                        pixels[at] = 255;
                        pixels[at + 1] = alpha[g][(row * w[g]) + col];
                    }
                }

                glyphs[g] = glyphs[g] with { Rect = new Rectangle(gx, gy, w[g], h[g]) };
            }

            built[f] = face;
        }

        return new AtlasBuild(pixels, height, new Rectangle(2, 2, 4, 4), built);
    }
}
