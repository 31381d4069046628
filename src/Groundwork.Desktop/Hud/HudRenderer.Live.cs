using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;
using Raylib_cs;
using UiImage = Groundwork.Platform.Ui.Image;

namespace Groundwork.Desktop.Hud;

/// <summary>The elements drawn straight onto the frame, each leaving out the pixels a later opaque one paints over.</summary>
/// <remarks>
/// An opaque pixel drawn with the usual blending is its own colour whatever lay under it, so what an earlier
/// element would have put there is lost anyway. The menu's glow pulses behind a pulsing opaque button: drawn
/// whole it blends most of its pixels only for the button to cover them. Leaving them out is exact: scissor
/// passes keep every other pixel's coverage as it was.
/// <para>Plain shapes are drawn on the atlas' white patch, so each of their pixels is its vertex colour times a
/// bilinear sample of one. An element of plain shapes only is drawn with a shader that leaves the sample out:
/// the same pixels, for about half of what a large live shape costs under software GL.</para>
/// </remarks>
public sealed partial class HudRenderer
{
    // Fewer hidden pixels than this are not worth the extra passes, each a draw call and the element's triangles again.
    private const long HiddenWorth = 16384;

    // Where the corners of a rounded shape's inner cross sit on its rounding, as the cosine and sine of their
    // angle: about the angle that gives the cross the largest area in a circle.
    private const float CrossCos = 0.8660254f;
    private const float CrossSin = 0.5f;

    private readonly List<PixelRect> _passes = new(8);
    private Shader _flat;
    private bool _flatTried;
    private PixelRect[] _wide = new PixelRect[16];
    private PixelRect[] _tall = new PixelRect[16];

    private void DrawLive(IReadOnlyList<UiElement> elements, float canvasScale)
    {
        if (_wide.Length < _drawn.Count)
        {
            _wide = new PixelRect[_drawn.Count * 2];
            _tall = new PixelRect[_drawn.Count * 2];
        }

        var anyCover = false;
        for (var k = 0; k < _drawn.Count; k++)
        {
            _wide[k] = default;
            _tall[k] = default;
            if (_dirty.IsLive(k))
            {
                var e = elements[_drawn[k]];
                anyCover |= Cover(e.Object, Draw2D.ToRectangle(e.Rect), canvasScale * e.Scale.Y, out _wide[k], out _tall[k]);
            }
        }

        Span<PixelRect> covers = stackalloc PixelRect[2];
        for (var k = 0; k < _drawn.Count; k++)
        {
            if (!_dirty.IsLive(k))
            {
                continue;
            }

            var e = elements[_drawn[k]];
            var flat = PlainShapesOnly(e.Object) && Flat();
            if (flat)
            {
                Raylib.BeginShaderMode(_flat);
            }

            if (!anyCover || !HiddenBehind(k, out covers[0], out covers[1]))
            {
                DrawElement(e, canvasScale);
            }
            else
            {
                Uncovered.Split(_dirty.BoundsOf(k), covers, _passes);
                for (var p = 0; p < _passes.Count; p++)
                {
                    var saved = _clip.Push(_passes[p]);
                    DrawElement(e, canvasScale);
                    _clip.Pop(saved);
                }
            }

            if (flat)
            {
                Raylib.EndShaderMode();
            }
        }
    }

    // True when everything the object draws is a plain shape: images without a sprite (rounded rects, plain or
    // radial fills) and sliders, no text. Sprites and glyphs may draw text from the atlas.
    internal static bool PlainShapesOnly(SceneObject obj)
    {
        var components = obj.Components;
        var draws = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage { Enabled: true } image:
                    if (!string.IsNullOrEmpty(image.OverrideSprite?.Name))
                    {
                        return false;
                    }

                    draws = true;
                    break;
                case Slider { Enabled: true }:
                    draws = true;
                    break;
                case TextLabel { Enabled: true }:
                    return false;
            }
        }

        return draws;
    }

    // The sample-free shader, made on first use; none when the driver refuses it (the usual one is used then).
    private bool Flat()
    {
        if (!_flatTried)
        {
            _flatTried = true;
            _flat = VertexColourShader.Load();
        }

        return _flat.Id != 0;
    }

    private void DisposeLive() => VertexColourShader.Unload(ref _flat);

    // The cover of a later live element that hides the most of element k, when that is worth leaving out.
    private bool HiddenBehind(int k, out PixelRect wide, out PixelRect tall)
    {
        wide = default;
        tall = default;
        var bounds = _dirty.BoundsOf(k);
        long best = 0;
        for (var j = k + 1; j < _drawn.Count; j++)
        {
            if (!_dirty.IsLive(j))
            {
                continue;
            }

            var w = _wide[j].Intersect(bounds);
            var t = _tall[j].Intersect(bounds);
            var hidden = w.Area + t.Area - w.Intersect(t).Area;
            if (hidden > best)
            {
                best = hidden;
                wide = _wide[j];
                tall = _tall[j];
            }
        }

        return best >= HiddenWorth;
    }

    /// <summary>
    /// Window pixels <paramref name="obj"/> surely paints opaque, as two rects: the inner cross of its largest
    /// opaque plain image (a rounded rect drawn whole), one wide and one tall, with their corners on the rounding.
    /// They keep a pixel, and the most the rounding's polygon cuts inside the true curve, clear of its edge.
    /// False when it has no such image.
    /// </summary>
    internal static bool Cover(SceneObject obj, Rectangle rect, float scale, out PixelRect wide, out PixelRect tall)
    {
        wide = default;
        tall = default;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return false;
        }

        var components = obj.Components;
        var tint = ObjectTint(components, out _);
        var found = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiImage { Enabled: true } image
                || !string.IsNullOrEmpty(image.OverrideSprite?.Name)
                || (image.Type == ImageType.Filled && image.FillAmount < 0.9999f)
                || Palette.Tint(ToColor(image.Color), tint).A != 255)
            {
                continue;
            }

            Cross(rect, image.Corner * scale, out var w, out var t);
            if (!found || w.Area + t.Area > wide.Area + tall.Area)
            {
                wide = w;
                tall = t;
                found = true;
            }
        }

        return found && !wide.IsEmpty;
    }

    // The inner cross of what Draw2D.Rounded paints for rect and radius.
    private static void Cross(Rectangle rect, float radius, out PixelRect wide, out PixelRect tall)
    {
        var rounding = radius <= 0.5f ? 0f : MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var sagitta = rounding * (1f - MathF.Cos(MathF.PI * 0.25f / Draw2D.Segments(radius)));
        var margin = sagitta + 1f;
        var near = (rounding * (1f - CrossCos)) + margin;
        var far = (rounding * (1f - CrossSin)) + margin;
        wide = Inside(rect, near, far);
        tall = Inside(rect, far, near);
    }

    // The whole pixels of rect inset by dx on the left and right and dy at the top and bottom.
    private static PixelRect Inside(Rectangle rect, float dx, float dy)
    {
        var x0 = (int)MathF.Ceiling(rect.X + dx);
        var y0 = (int)MathF.Ceiling(rect.Y + dy);
        var x1 = (int)MathF.Floor(rect.X + rect.Width - dx);
        var y1 = (int)MathF.Floor(rect.Y + rect.Height - dy);
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
