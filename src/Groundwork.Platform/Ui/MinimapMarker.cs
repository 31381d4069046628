using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Ui;

/// <summary>Shows its object on the minimap while enabled.</summary>
public sealed class MinimapMarker : Behaviour
{
    /// <summary>"player", "target", "pickup", "vehicle".</summary>
    public string Icon = "target";

    public Color Color = new(1f, 0.8f, 0.1f);

    /// <summary>Marker size in minimap pixels.</summary>
    public float Size = 10f;
}
