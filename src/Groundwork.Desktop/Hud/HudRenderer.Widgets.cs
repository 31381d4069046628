/*
 * Turns one canvas object's components into draw calls, in two passes: images and sliders in list
 * order first, then labels, so text lies over them. ObjectTint runs once beforehand and its colour
 * is multiplied into the images only. DrawImage hands whole images to the sprite painter and sends
 * partly filled ones through Clipped or Radial. Clipped borrows the shared _clip and must give it
 * back before the next widget draws. The pixels depend on component fields, rect and scale alone,
 * which the cached layer relies on: a newly read field has to be covered by Look too, or a change
 * to it would not repaint.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;
using Raylib_cs;
using UiImage = Groundwork.Platform.Ui.Image;

namespace Groundwork.Desktop.Hud;

/// <summary>How one canvas object is drawn: its images, sliders and texts, tinted by its button.</summary>
public sealed partial class HudRenderer
{
    private void DrawWidgets(SceneObject obj, Rectangle rect, float scale)
    {
        var components = obj.Components;
        var tint = ObjectTint(components, out var button);
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage image when image.Enabled:
                    DrawImage(image, rect, scale, tint);
                    break;
                case Slider slider when slider.Enabled:
                    DrawSlider(slider, rect, scale);
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is TextLabel label && label.Enabled)
            {
                // A label ignores the image tint; under a non-interactable button only its alpha
                // drops, to 150/255, so an alpha of 200 becomes 117.
                var color = Palette.Tint(ToColor(label.Color), button is { Interactable: false } ? new Color(255, 255, 255, 150) : Raylib_cs.Color.White);
                _text.Draw(label, rect, scale, color);
            }
        }
    }

    // What the object's button or pedal lays over its images.
    private static Color ObjectTint(IReadOnlyList<Behaviour> components, out Button? button)
    {
        button = null;
        var held = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button b when b.Enabled:
                    button = b;
                    break;
                case ScreenButtonAxis pedal when pedal.Enabled:
                    // Any one held pedal is enough, whereas for buttons the last enabled one in
                    // the list wins.
                    held |= pedal.IsHeld;
                    break;
            }
        }

        // A held pedal overrides the button's colour, even a disabled one; the button still goes
        // out to the caller, which needs it to dim labels.
        return held ? new Color(205, 205, 205, 255) : ButtonTint(button);
    }

    /// <summary>
    /// The checks run by precedence: disabled beats pressed, and pressed beats hovered. White for
    /// no button leaves the image colour unchanged when multiplied.
    /// </summary>
    private static Color ButtonTint(Button? button)
    {
        if (button is null)
        {
            return Raylib_cs.Color.White;
        }

        if (!button.Interactable)
        {
            return ToColor(button.DisabledColor);
        }

        if (button.IsPressed)
        {
            return ToColor(button.PressedColor);
        }

        var normal = ToColor(button.NormalColor);
        // Hover multiplies the two colours, then moves 12% of the way to white, so a channel of
        // 200 under a white hover colour becomes 206.
        return button.IsHovered ? Palette.Shade(Palette.Tint(normal, ToColor(button.HoverColor)), 0.12f) : normal;
    }

    private void DrawImage(UiImage image, Rectangle rect, float scale, Color tint)
    {
        var color = Palette.Tint(ToColor(image.Color), tint);
        if (color.A == 0)
        {
            return;
        }

        var name = image.OverrideSprite?.Name;
        var corner = image.Corner * scale;
        // FillAmount counts only for the Filled type, and from 0.9999 up the image is drawn whole,
        // without a clip or sector.
        if (image.Type != ImageType.Filled || image.FillAmount >= 0.9999f)
        {
            _sprites.Draw(name, rect, color, corner, scale);
            return;
        }

        var fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                Clipped(name, rect, new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height), color, corner, scale);
                break;
            case FillMethod.Vertical:
                var h = rect.Height * fill;
                // The strip grows from the bottom edge: at height 100 and fill 0.25 it starts 75
                // pixels down and is 25 high.
                Clipped(name, rect, new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h), color, corner, scale);
                break;
            default:
                Radial(name, rect, fill, color, corner, scale);
                break;
        }
    }

    /// <summary>
    /// Draws the sprite at its full rect and lets the clip hide the rest, so a partial fill cuts
    /// the picture instead of squeezing it.
    /// </summary>
    private void Clipped(string? name, Rectangle rect, Rectangle visible, Color color, float corner, float scale)
    {
        if (visible.Width < 0.5f || visible.Height < 0.5f)
        {
            return;
        }

        // Rounding the size up keeps a thin strip visible: a width of 0.6 still gives a clip one
        // pixel wide.
        var saved = _clip.Push(new PixelRect((int)MathF.Floor(visible.X), (int)MathF.Floor(visible.Y), (int)MathF.Ceiling(visible.Width), (int)MathF.Ceiling(visible.Height)));
        _sprites.Draw(name, rect, color, corner, scale);
        _clip.Pop(saved);
    }

    // A radial fill runs clockwise from twelve o'clock: plain images and rings draw the filled sector; a
    // picture is drawn whole with the unfilled part shaded over it, like a cool-down.
    private void Radial(string? name, Rectangle rect, float fill, Color color, float corner, float scale)
    {
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Degrees grow clockwise from three o'clock because y points down, so -90 is the top and a
        // fill of 0.25 ends at 0.
        var end = -90f + (360f * fill);
        if (name is null || name == "circle")
        {
            Raylib.DrawCircleSector(centre, radius, -90f, end, 48, color);
            return;
        }

        if (name == "ring")
        {
            Draw2D.Arc(centre, radius * 0.85f, radius * 0.3f, -90f, end, color);
            return;
        }

        _sprites.Draw(name, rect, color, corner, scale);
        // The shade covers the remaining sweep up to 270, the top again, and fades with the image:
        // alpha 128 gives a shade alpha of 75.
        Raylib.DrawCircleSector(centre, radius * 1.02f, end, 270f, 48, new Color((byte)0, (byte)0, (byte)0, (byte)(150 * color.A / 255)));
    }

    private static void DrawSlider(Slider slider, Rectangle rect, float scale)
    {
        var radius = MathF.Min(rect.Height, rect.Width) * 0.5f;
        Draw2D.Rounded(rect, radius, ToColor(slider.BackColor));
        // The border scales with the window but stays at least 2 pixels: scale 0.5 gives 2, scale
        // 1 gives 3.
        var inset = MathF.Max(2f, 3f * scale);
        var inner = new Rectangle(rect.X + inset, rect.Y + inset, rect.Width - (2 * inset), rect.Height - (2 * inset));
        var width = inner.Width * Math.Clamp(slider.Normalized, 0f, 1f);
        if (width >= 1f)
        {
            var fill = ToColor(slider.FillColor);
            // The bar is never narrower than it is high, so its round ends keep their shape: a 200
            // by 20 slider at scale 1 and value 0.01 has a computed width of 1.94 but draws 14
            // wide.
            var bar = new Rectangle(inner.X, inner.Y, MathF.Max(width, inner.Height), inner.Height);
            Draw2D.Rounded(bar, inner.Height * 0.5f, fill);
            Draw2D.Rounded(new Rectangle(bar.X + 2, bar.Y + 1, bar.Width - 4, bar.Height * 0.4f), bar.Height * 0.2f, new Color(255, 255, 255, 50));
        }
    }
}
