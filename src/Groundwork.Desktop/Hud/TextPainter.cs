using System.Numerics;
using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// Draws text labels into their rects: aligned, vertically centred, wrapped at the rect's width when asked, and
/// shrunk (to at most half size) rather than run out of the rect. Line breaks are cached per label.
/// </summary>
public sealed class TextPainter(FontSet fonts)
{
    private readonly Dictionary<TextLabel, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _stale = [];
    private int _frame;

    /// <summary>Draws <paramref name="label"/> in <paramref name="rect"/> at <paramref name="scale"/> pixels per reference pixel.</summary>
    public void Draw(TextLabel label, Rectangle rect, float scale, Color color)
    {
        if (string.IsNullOrEmpty(label.Text) || color.A == 0)
        {
            return;
        }

        var layout = Layout(label, rect, scale);
        layout.Frame = _frame;
        var font = fonts.Get(layout.Size);
        var spacing = FontSet.Spacing(layout.Size);
        var lineHeight = LineHeight(layout);
        var y = Top(layout, rect);
        var shadowOffset = ShadowOffset(layout);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.5f));
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var at = new Vector2(MathF.Round(LineX(label.Align, rect, layout.Widths[i])), MathF.Round(y));
            if (label.Shadow)
            {
                Raylib.DrawTextEx(font, line, at + new Vector2(0, shadowOffset), layout.Size, spacing, shadow);
            }

            Raylib.DrawTextEx(font, line, at, layout.Size, spacing, color);
            y += lineHeight;
        }
    }

    /// <summary>
    /// The window area that <see cref="Draw"/> may touch for <paramref name="label"/>, its shadow included: text
    /// that does not fit even at half size runs out of its rect.
    /// </summary>
    public Rectangle Bounds(TextLabel label, Rectangle rect, float scale)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return rect;
        }

        var layout = Layout(label, rect, scale);
        layout.Frame = _frame;
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var i = 0; i < layout.Widths.Count; i++)
        {
            var x = LineX(label.Align, rect, layout.Widths[i]);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + layout.Widths[i]);
        }

        var top = Top(layout, rect);
        // Glyph boxes reach below the line's size by the font's descent, about a fifth of the size.
        var bottom = top + (LineHeight(layout) * (layout.Lines.Count - 1)) + (layout.Size * 1.3f) + (label.Shadow ? ShadowOffset(layout) : 0f);
        return new Rectangle(left - 2f, top - 2f, right - left + 4f, bottom - top + 4f);
    }

    /// <summary>Forgets layouts of labels not drawn for a while; call once per frame.</summary>
    public void EndFrame()
    {
        if (++_frame % 600 != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (label, layout) in _layouts)
        {
            if (_frame - layout.Frame > 600 || label.IsDestroyed)
            {
                _stale.Add(label);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _layouts.Remove(_stale[i]);
        }
    }

    private static float LineHeight(TextLayout layout) => layout.Size * 1.12f;

    private static float ShadowOffset(TextLayout layout) => MathF.Max(1f, layout.Size * 0.06f);

    // The first line's top: the lines as a block, centred in the rect.
    private static float Top(TextLayout layout, Rectangle rect)
    {
        var lineHeight = LineHeight(layout);
        return rect.Y + ((rect.Height - (lineHeight * layout.Lines.Count)) * 0.5f) + ((lineHeight - layout.Size) * 0.5f);
    }

    private static float LineX(TextAlign align, Rectangle rect, float width) => align switch
    {
        TextAlign.Left => rect.X,
        TextAlign.Right => rect.X + rect.Width - width,
        _ => rect.X + ((rect.Width - width) * 0.5f),
    };

    private TextLayout Layout(TextLabel label, Rectangle rect, float scale)
    {
        var wanted = MathF.Max(4f, label.FontSize * scale);
        if (_layouts.TryGetValue(label, out var cached)
            && ReferenceEquals(cached.Text, label.Text) && cached.Wanted == wanted
            && cached.BoxWidth == rect.Width && cached.BoxHeight == rect.Height && cached.Wrap == label.Wrap)
        {
            return cached;
        }

        var layout = cached ?? new TextLayout();
        layout.Text = label.Text;
        layout.Wanted = wanted;
        layout.BoxWidth = rect.Width;
        layout.BoxHeight = rect.Height;
        layout.Wrap = label.Wrap;
        var size = wanted;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            Break(layout, size, rect.Width, label.Wrap);
            var tall = layout.Lines.Count * size * 1.12f;
            var wide = 0f;
            for (var i = 0; i < layout.Widths.Count; i++)
            {
                wide = MathF.Max(wide, layout.Widths[i]);
            }

            var fitsWidth = wide <= rect.Width + 0.5f || rect.Width <= 0;
            var fitsHeight = tall <= rect.Height * 1.05f || rect.Height <= 0 || layout.Lines.Count == 1;
            if ((fitsWidth && fitsHeight) || size <= wanted * 0.5f)
            {
                break;
            }

            size = MathF.Max(wanted * 0.5f, size * 0.9f);
        }

        layout.Size = size;
        _layouts[label] = layout;
        return layout;
    }

    private void Break(TextLayout layout, float size, float width, bool wrap)
    {
        layout.Lines.Clear();
        layout.Widths.Clear();
        var font = fonts.Get(size);
        var spacing = FontSet.Spacing(size);
        // A one-line text that needs no break (a button's label, a counter) is laid out without building strings,
        // so a label that is scaled every frame (a pulse) allocates nothing.
        var text = layout.Text;
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0 && (text.Length == 0 || text[0] != ' ' || !wrap || width <= 0))
        {
            var whole = Raylib.MeasureTextEx(font, text, size, spacing).X;
            if (!wrap || width <= 0 || whole <= width)
            {
                layout.Lines.Add(text);
                layout.Widths.Add(whole);
                return;
            }
        }

        var paragraphs = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        foreach (var paragraph in paragraphs)
        {
            if (!wrap || width <= 0)
            {
                layout.Lines.Add(paragraph);
                layout.Widths.Add(Raylib.MeasureTextEx(font, paragraph, size, spacing).X);
                continue;
            }

            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > width)
                {
                    layout.Lines.Add(line);
                    layout.Widths.Add(Raylib.MeasureTextEx(font, line, size, spacing).X);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            layout.Lines.Add(line);
            layout.Widths.Add(Raylib.MeasureTextEx(font, line, size, spacing).X);
        }
    }
}
