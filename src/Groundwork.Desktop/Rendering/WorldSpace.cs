using System.Numerics;
using Color = Groundwork.Platform.Rendering.Color;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Conversions from the game's left-handed world (+Z forward) to raylib's right-handed one: Z is mirrored,
/// so a point (x, y, z) is drawn at (x, y, -z) and +X stays on the right of a camera looking down +Z.
/// </summary>
public static class WorldSpace
{
    /// <summary>A game-space point or direction in raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A raylib-space point back in game space.</summary>
    public static Vector3 FromRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A game-space row-vector model matrix as raylib wants it for instancing: mirrored on both sides
    /// (so the winding survives), transposed into raylib's column order, and the colour in the bottom row.
    /// </summary>
    public static Matrix4x4 ToInstance(in Matrix4x4 m, Color color, float emission, bool unlit)
    {
        // S * M * S with S = diag(1, 1, -1, 1): negate the entries where exactly one index is Z.
        var r = new Matrix4x4(
            m.M11, m.M12, -m.M13, m.M14,
            m.M21, m.M22, -m.M23, m.M24,
            -m.M31, -m.M32, m.M33, m.M34,
            m.M41, m.M42, -m.M43, m.M44);
        var t = Matrix4x4.Transpose(r);
        t.M41 = color.R;
        t.M42 = color.G;
        t.M43 = color.B;
        t.M44 = Math.Clamp(emission, 0f, 1f) + (unlit ? 2f : 0f);
        return t;
    }

    /// <summary>A 0..1 colour as a raylib byte colour.</summary>
    public static Raylib_cs.Color ToColor(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>A 0..1 RGB vector as a raylib byte colour with alpha <paramref name="a"/>.</summary>
    public static Raylib_cs.Color ToColor(Vector3 c, float a = 1f) => ToColor(new Color(c.X, c.Y, c.Z, a));
}
