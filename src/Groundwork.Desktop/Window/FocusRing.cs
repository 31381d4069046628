using Groundwork.Desktop.Hud;
using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>The ring round the button that the pad's A presses.</summary>
public static class FocusRing
{
    /// <summary>Draws the ring over the HUD while the canvas shows it.</summary>
    public static void Draw(CanvasSystem canvas)
    {
        if (!canvas.FocusVisible || canvas.Focused is not { } button || !canvas.TryGetScreenRect(button.SceneObject, out var r))
        {
            return;
        }

        var pad = 5f * canvas.Scale;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        var radius = MathF.Min(18f * canvas.Scale, MathF.Min(ring.Width, ring.Height) * 0.5f);
        Draw2D.RoundedLine(ring, radius, 4f * canvas.Scale, Palette.Accent);
    }
}
