using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>Small 2D drawing helpers over raylib's shapes, winding-safe and in window pixels.</summary>
public static class Draw2D
{
    /// <summary>A canvas rect as a raylib rectangle.</summary>
    public static Rectangle ToRectangle(Groundwork.Platform.Ui.RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A filled triangle; the corners may come in either order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }

    /// <summary>A rounded rectangle with a corner radius in pixels.</summary>
    public static void Rounded(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var min = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / min, 0f, 1f), Segments(radius), color);
    }

    /// <summary>The outline of a rounded rectangle.</summary>
    public static void RoundedLine(Rectangle r, float radius, float thickness, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var min = MathF.Min(r.Width, r.Height);
        Raylib.DrawRectangleRoundedLinesEx(r, Math.Clamp(2f * radius / min, 0f, 1f), Segments(radius), thickness, color);
    }

    /// <summary>A soft drop shadow under a rounded shape: one wider, faint layer offset downwards.</summary>
    /// <remarks>One layer only: under software GL every blended pixel counts, and two more layers doubled the HUD's cost.</remarks>
    public static void SoftShadow(Rectangle r, float radius, float depth, float alpha)
    {
        var layer = new Rectangle(r.X - (depth * 0.5f), r.Y + (depth * 0.6f), r.Width + depth, r.Height + (depth * 0.6f));
        Rounded(layer, radius + (depth * 0.5f), new Color((byte)0, (byte)0, (byte)0, (byte)(alpha * 150f)));
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Raylib.DrawLineEx(a, b, thickness, color);
        Raylib.DrawCircleV(a, thickness * 0.5f, color);
        Raylib.DrawCircleV(b, thickness * 0.5f, color);
    }

    /// <summary>An arc of a ring, angles in degrees clockwise from +x (screen y down).</summary>
    public static void Arc(Vector2 centre, float radius, float thickness, float from, float to, Color color) =>
        Raylib.DrawRing(centre, radius - (thickness * 0.5f), radius + (thickness * 0.5f), from, to, Math.Max(8, (int)(Math.Abs(to - from) / 8f)), color);

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 16);
}
