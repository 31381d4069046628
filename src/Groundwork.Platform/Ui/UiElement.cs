using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

/// <summary>One showing object of a canvas as laid out for this frame, in draw order.</summary>
/// <param name="Object">The scene object.</param>
/// <param name="Rect">Its rect in window pixels, after anchors, offsets, the transform offset and scale.</param>
/// <param name="Scale">The local scale accumulated from the canvas down to the object (x, y).</param>
/// <param name="Depth">Nesting depth below the canvas object (the canvas itself is 0).</param>
/// <param name="SortOrder">The sort order of the canvas the object belongs to.</param>
public readonly record struct UiElement(SceneObject Object, RectF Rect, Vector2 Scale, int Depth, int SortOrder);
