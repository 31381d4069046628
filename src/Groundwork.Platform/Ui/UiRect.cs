using System.Numerics;

namespace Groundwork.Platform.Ui;

/// <summary>
/// Where an object of a canvas sits: anchors as fractions of the parent rect (0,0 top-left; 1,1 bottom-right),
/// a pivot, a size in reference pixels and an offset of the pivot from the anchor point. Anchors that differ
/// stretch the rect (size then adds to the stretched extent).
/// </summary>
public sealed class UiRect
{
    /// <summary>Anchor minimum (x, y) as fractions of the parent.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Anchor maximum (x, y) as fractions of the parent.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>Pivot as fractions of the own rect.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size in reference pixels (added to the stretched extent when anchors differ).</summary>
    public Vector2 Size = new(100, 100);

    /// <summary>Offset of the pivot from the anchor point, in reference pixels (+x right, +y down).</summary>
    public Vector2 Offset;
}
