using Groundwork.Platform.Core;

namespace Groundwork.Platform.Rendering;

/// <summary>A point light drawn as a glow (police lights, lamps); <see cref="Intensity"/> 0 is dark.</summary>
public sealed class Light : Behaviour
{
    public float Intensity = 1f;

    public Color Color = new(1f, 0.9f, 0.7f);

    /// <summary>Radius of the glow in world units.</summary>
    public float Range = 2f;
}
