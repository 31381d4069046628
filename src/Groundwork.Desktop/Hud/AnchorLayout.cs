using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// Lays screen objects out from their rects: anchors as fractions of the parent rect, pivot, size and offset in
/// reference pixels of a 720-line screen scaled by the window height, plus the transform position in control
/// units (+y up). An object without a rect takes its parent's.
/// </summary>
public sealed class AnchorLayout : IScreenLayout
{
    private readonly Dictionary<SceneObject, Rectangle> _rects = new(ReferenceEqualityComparer.Instance);

    /// <inheritdoc/>
    public float Scale { get; private set; } = 1f;

    /// <inheritdoc/>
    public void Update(Scene scene, int width, int height)
    {
        _rects.Clear();
        Scale = height / 720f;
        var screen = new Rectangle(0, 0, width, height);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], screen, onCanvas: false);
        }
    }

    /// <inheritdoc/>
    public bool TryGetRect(SceneObject obj, out Rectangle rect) => _rects.TryGetValue(obj, out rect);

    /// <summary>The rect of <paramref name="r"/> inside <paramref name="parent"/> at <paramref name="scale"/> pixels per reference pixel.</summary>
    public static Rectangle Place(UiRect r, Rectangle parent, float scale)
    {
        Axis(r.AnchorMin.X, r.AnchorMax.X, r.Pivot.X, r.Size.X, r.Offset.X, parent.X, parent.Width, scale, out var x, out var w);
        Axis(r.AnchorMin.Y, r.AnchorMax.Y, r.Pivot.Y, r.Size.Y, r.Offset.Y, parent.Y, parent.Height, scale, out var y, out var h);
        return new Rectangle(x, y, w, h);
    }

    private static void Axis(float a0, float a1, float pivot, float size, float offset, float p0, float extent, float k, out float start, out float length)
    {
        var lo = p0 + (a0 * extent);
        var hi = p0 + (a1 * extent);
        length = Math.Max(0f, hi - lo + (size * k));
        var pivotAt = lo + (pivot * (hi - lo)) + (offset * k);
        start = pivotAt - (pivot * length);
    }

    private void Visit(SceneObject obj, Rectangle parent, bool onCanvas)
    {
        var isCanvas = obj.GetComponent<Canvas>() is not null;
        var rect = parent;
        if (onCanvas && obj.Rect is { } r)
        {
            rect = Place(r, parent, Scale);
            var p = obj.Transform.LocalPosition;
            rect.X += p.X * CanvasSystem.PixelsPerUnit * Scale;
            rect.Y -= p.Y * CanvasSystem.PixelsPerUnit * Scale;
        }

        var inside = onCanvas || isCanvas;
        if (inside)
        {
            _rects[obj] = rect;
        }

        var children = obj.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            Visit(children.GetChild(i).SceneObject, rect, inside);
        }
    }
}
