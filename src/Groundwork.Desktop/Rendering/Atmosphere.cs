using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>Sun, ambient, sky and fog of the world, in raylib's space.</summary>
public readonly record struct Atmosphere(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 SkyAmbient,
    Vector3 GroundAmbient,
    Vector3 FogColor,
    Vector2 FogRange,
    Vector3 SkyTop,
    Vector3 GroundColor)
{
    /// <summary>A clear late-morning day.</summary>
    public static Atmosphere Day(Vector3 skyTop, float far)
    {
        var horizon = new Vector3(0.80f, 0.87f, 0.93f);
        return new Atmosphere(
            SunDirection: Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.35f)),
            SunColor: new Vector3(0.95f, 0.9f, 0.8f),
            SkyAmbient: new Vector3(0.42f, 0.47f, 0.55f),
            GroundAmbient: new Vector3(0.24f, 0.22f, 0.2f),
            FogColor: horizon,
            FogRange: new Vector2(far * 0.15f, far * 0.9f),
            SkyTop: skyTop,
            GroundColor: new Vector3(0.42f, 0.5f, 0.34f));
    }
}
