using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>A mesh seen from straight above (game x, z): centre, half-axes, height and colour, for the minimap.</summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 AxisX, Vector2 AxisZ, float Top, float Height, Color Color)
{
    /// <summary>The footprint of a mesh with this model matrix.</summary>
    public static Footprint Of(in Matrix4x4 model, Color color)
    {
        var height = new Vector3(model.M21, model.M22, model.M23).Length();
        return new Footprint(
            new Vector2(model.M41, model.M43),
            new Vector2(model.M11, model.M13) * 0.5f,
            new Vector2(model.M31, model.M33) * 0.5f,
            model.M42 + (height * 0.5f),
            height,
            color);
    }
}
