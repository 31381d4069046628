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
    /// <summary>A late-morning day, clear at <paramref name="gloom"/> 0 and a dark snow storm at 1.</summary>
    public static Atmosphere Day(Vector3 skyTop, float far, float gloom = 0f)
    {
        // A storm dims the sun more than the sky light, pulls the fog in and greys the horizon and the ground.
        var horizon = Vector3.Lerp(new Vector3(0.80f, 0.87f, 0.93f), new Vector3(0.36f, 0.39f, 0.44f), gloom);
        return new Atmosphere(
            SunDirection: Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.35f)),
            SunColor: new Vector3(0.95f, 0.9f, 0.8f) * (1f - (0.7f * gloom)),
            SkyAmbient: new Vector3(0.42f, 0.47f, 0.55f) * (1f - (0.25f * gloom)),
            GroundAmbient: new Vector3(0.24f, 0.22f, 0.2f) * (1f - (0.3f * gloom)),
            FogColor: horizon,
            FogRange: new Vector2(far * 0.15f * (1f - (0.85f * gloom)), far * 0.9f * (1f - (0.7f * gloom))),
            SkyTop: skyTop,
            GroundColor: Vector3.Lerp(new Vector3(0.42f, 0.5f, 0.34f), new Vector3(0.62f, 0.65f, 0.68f), gloom));
    }
}
