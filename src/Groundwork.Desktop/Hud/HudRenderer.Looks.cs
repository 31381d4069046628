using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;
using Raylib_cs;
using UiImage = Groundwork.Platform.Ui.Image;

namespace Groundwork.Desktop.Hud;

/// <summary>What the cache knows of an element: its look (everything <see cref="DrawWidgets"/> reads) and its reach.</summary>
public sealed partial class HudRenderer
{
    // Tags that keep one component's fields apart from the next one's in the hash.
    private const int ButtonTag = 1;
    private const int PedalTag = 2;
    private const int ImageTag = 3;
    private const int SliderTag = 4;
    private const int LabelTag = 5;

    /// <summary>
    /// Hashes everything that changes how <paramref name="obj"/> is drawn: its rect and scale, and every enabled
    /// widget on it in component order. False when it draws nothing at all (no visible image, slider or text),
    /// so that empty containers and invisible blockers neither dirty nor composite anything.
    /// </summary>
    internal static bool Look(SceneObject obj, RectF rect, float scale, out ulong look)
    {
        var h = new LookHash();
        h.Add(rect);
        h.Add(scale);
        var draws = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button b when b.Enabled:
                    h.Add(ButtonTag);
                    h.Add(b.Interactable);
                    h.Add(b.IsHovered);
                    h.Add(b.IsPressed);
                    h.Add(b.NormalColor);
                    h.Add(b.HoverColor);
                    h.Add(b.PressedColor);
                    h.Add(b.DisabledColor);
                    break;
                case ScreenButtonAxis pedal when pedal.Enabled:
                    h.Add(PedalTag);
                    h.Add(pedal.IsHeld);
                    break;
                case UiImage image when image.Enabled:
                    h.Add(ImageTag);
                    h.Add(image.Color);
                    h.Add(image.OverrideSprite?.Name);
                    h.Add((int)image.Type);
                    h.Add((int)image.FillMethod);
                    h.Add(image.FillAmount);
                    h.Add(image.Corner);
                    draws |= ToColor(image.Color).A > 0;
                    break;
                case Slider slider when slider.Enabled:
                    h.Add(SliderTag);
                    h.Add(slider.Normalized);
                    h.Add(slider.FillColor);
                    h.Add(slider.BackColor);
                    draws = true;
                    break;
                case TextLabel label when label.Enabled:
                    h.Add(LabelTag);
                    h.Add(label.Text);
                    h.Add(label.Color);
                    h.Add(label.FontSize);
                    h.Add((int)label.Align);
                    h.Add(label.Shadow);
                    h.Add(label.Wrap);
                    draws |= !string.IsNullOrEmpty(label.Text);
                    break;
            }
        }

        look = h.Value;
        return draws;
    }

    // The window area the element may draw into: its sprites' shadows and outlines, and text that runs out of its rect.
    private RectF Reach(SceneObject obj, Rectangle rect, float scale)
    {
        var reach = _sprites.Reach(null, rect, scale);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage image when image.Enabled:
                    reach = Union(reach, _sprites.Reach(image.OverrideSprite?.Name, rect, scale));
                    break;
                case TextLabel label when label.Enabled:
                    reach = Union(reach, _text.Bounds(label, rect, scale));
                    break;
            }
        }

        return new RectF(reach.X, reach.Y, reach.Width, reach.Height);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }
}
