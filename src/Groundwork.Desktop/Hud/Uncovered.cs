namespace Groundwork.Desktop.Hud;

/// <summary>Cuts the part of a rect that a few covering rects leave free into as few scissor rects as it can.</summary>
public static class Uncovered
{
    /// <summary>The most covers <see cref="Split"/> takes; any beyond are ignored, which only leaves more uncovered.</summary>
    public const int MaxCovers = 4;

    /// <summary>
    /// Fills <paramref name="into"/> with rects that do not overlap and together hold exactly the pixels of
    /// <paramref name="area"/> outside every one of <paramref name="covers"/>.
    /// </summary>
    /// <remarks>
    /// The area is cut into bands at the covers' top and bottom edges; in each band the gaps between the covers
    /// that span it are the pieces, and a piece that continues one of the band above, as wide, extends it.
    /// </remarks>
    public static void Split(PixelRect area, ReadOnlySpan<PixelRect> covers, List<PixelRect> into)
    {
        into.Clear();
        if (area.IsEmpty)
        {
            return;
        }

        Span<PixelRect> clipped = stackalloc PixelRect[MaxCovers];
        var n = 0;
        for (var i = 0; i < covers.Length && n < MaxCovers; i++)
        {
            var c = covers[i].Intersect(area);
            if (!c.IsEmpty)
            {
                clipped[n++] = c;
            }
        }

        Span<int> edges = stackalloc int[(2 * MaxCovers) + 2];
        var e = 0;
        edges[e++] = area.Y;
        edges[e++] = area.Bottom;
        for (var i = 0; i < n; i++)
        {
            edges[e++] = clipped[i].Y;
            edges[e++] = clipped[i].Bottom;
        }

        var ys = edges[..e];
        ys.Sort();
        Span<PixelRect> spans = stackalloc PixelRect[MaxCovers];
        for (var b = 0; b + 1 < ys.Length; b++)
        {
            var y0 = ys[b];
            var y1 = ys[b + 1];
            if (y1 <= y0)
            {
                continue;
            }

            // The covers spanning this band, left to right.
            var m = 0;
            for (var i = 0; i < n; i++)
            {
                if (clipped[i].Y <= y0 && clipped[i].Bottom >= y1)
                {
                    var k = m++;
                    for (; k > 0 && spans[k - 1].X > clipped[i].X; k--)
                    {
                        spans[k] = spans[k - 1];
                    }

                    spans[k] = clipped[i];
                }
            }

            var x = area.X;
            for (var i = 0; i <= m; i++)
            {
                var gapEnd = i < m ? spans[i].X : area.Right;
                if (gapEnd > x)
                {
                    Add(into, new PixelRect(x, y0, gapEnd - x, y1 - y0));
                }

                if (i < m)
                {
                    x = Math.Max(x, spans[i].Right);
                }
            }
        }
    }

    // Extends a piece that ends where this one starts, as wide and in the same place.
    private static void Add(List<PixelRect> into, PixelRect piece)
    {
        for (var i = 0; i < into.Count; i++)
        {
            var above = into[i];
            if (above.X == piece.X && above.Width == piece.Width && above.Bottom == piece.Y)
            {
                into[i] = above with { Height = above.Height + piece.Height };
                return;
            }
        }

        into.Add(piece);
    }
}
