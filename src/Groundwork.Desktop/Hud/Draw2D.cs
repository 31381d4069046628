using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>Small 2D drawing helpers over raylib's shapes, winding-safe and in window pixels.</summary>
public static class Draw2D
{
    /// <summary>A canvas rect as a raylib rectangle.</summary>
    public static Rectangle ToRectangle(Groundwork.Platform.Ui.RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A filled triangle; the corners may come in either order.</summary>
    /// <remarks>
    /// Drawn as a quad with a repeated corner on the shapes texture, like raylib's rectangles and circles, so a
    /// whole HUD stays one batch; raylib's own triangles would start a new draw call at every switch.
    /// </remarks>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0)
        {
            Quad(a, b, c, c, color);
        }
        else
        {
            Quad(a, c, b, b, color);
        }
    }

    // Four corners already in raylib's screen order (counter-clockwise as seen on screen).
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        var texture = Raylib.GetShapesTexture();
        var white = Raylib.GetShapesTextureRectangle();
        var u = (white.X + (white.Width * 0.5f)) / Math.Max(texture.Width, 1);
        var v = (white.Y + (white.Height * 0.5f)) / Math.Max(texture.Height, 1);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
        var along = b - a;
        if (along.LengthSquared() > 1e-6f)
        {
            var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness * 0.5f);
            Triangle(a + side, b + side, b - side, color);
            Triangle(a + side, b - side, a - side, color);
        }

        Raylib.DrawCircleV(a, thickness * 0.5f, color);
        Raylib.DrawCircleV(b, thickness * 0.5f, color);
    }

    /// <summary>An arc of a ring, angles in degrees clockwise from +x (screen y down).</summary>
    public static void Arc(Vector2 centre, float radius, float thickness, float from, float to, Color color) =>
        Raylib.DrawRing(centre, radius - (thickness * 0.5f), radius + (thickness * 0.5f), from, to, Math.Max(8, (int)(Math.Abs(to - from) / 8f)), color);

    /// <summary>The segments a corner of <see cref="Rounded"/> is drawn with.</summary>
    internal static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 16);
}
