using Groundwork.Platform.Core;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// A view into the scene. The renderer uses the enabled camera on an active object with the highest
/// <see cref="Depth"/>; missions switch views by activating and deactivating camera objects.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.1f;

    public float Far = 600f;

    /// <summary>Among several live cameras the highest depth wins.</summary>
    public float Depth;

    /// <summary>Background colour where nothing is drawn (the sky gradient's top).</summary>
    public Color Background = new(0.55f, 0.72f, 0.9f);

    /// <summary>How overcast the weather looks through this view, 0 (a clear day) to 1 (a dark storm).</summary>
    public float Gloom;
}
