using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

/// <summary>The root of a screen layer: its showing descendants are laid out over the whole window.</summary>
/// <remarks>A canvas inside another canvas is laid out as part of the outer one and its sort order is ignored.</remarks>
public sealed class Canvas : Behaviour
{
    /// <summary>Layers draw and take the pointer in this order; higher is on top.</summary>
    public int SortOrder;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Canvas.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Canvas.Unregister(this);
}
