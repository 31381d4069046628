using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

/// <summary>
/// Lays out every showing object under a <see cref="Ui.Canvas"/> over the window and hands the pointer to
/// the topmost widget under it.
/// </summary>
/// <remarks>
/// Rects are in window pixels. One reference pixel is <see cref="Scale"/> window pixels (window height / 720,
/// or width / 1280 when the window is narrower than 16:9), so the HUD keeps its proportions; a wider window
/// widens the canvas and a narrower one heightens it, so anchored elements stay in their corners. An object
/// without a <see cref="SceneObject.Rect"/> fills its parent. An object's transform position is an extra
/// offset in control units (<see cref="PixelsPerUnit"/> reference pixels, +y up) and its local scale (x, y)
/// scales it, and everything under it, about its pivot.
/// <para>
/// The layout is computed on demand and cached for the frame and window size: the pointer delivery lays
/// out before the frame hooks run, and the renderer calls <see cref="Layout"/> after the frame so that it
/// sees what the hooks showed, hid and moved.
/// </para>
/// </remarks>
public sealed partial class CanvasSystem
{
    /// <summary>Reference pixels per control unit: the size of one world unit of a touch control.</summary>
    public const float PixelsPerUnit = 60f;

    /// <summary>Height of the reference screen; the width is 1280 at 16:9 and grows with wider windows.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Narrowest reference width: a window narrower than 16:9 scales by its width and gains height instead.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>Window pixels per reference pixel in a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static float ScaleFor(float width, float height) => MathF.Min(height / ReferenceHeight, width / ReferenceWidth);

    private readonly Runtime _runtime;

    internal CanvasSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Window pixels per reference pixel in the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The window size of the last layout.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>This frame's showing canvas objects in draw order: canvases by sort order, then depth first in child order.</summary>
    public IReadOnlyList<UiElement> Elements
    {
        get
        {
            EnsureLayout();
            return _elements;
        }
    }

    /// <summary>The laid-out rect of <paramref name="obj"/> in window pixels; false when it is not showing on a canvas.</summary>
    public bool TryGetScreenRect(SceneObject obj, out RectF rect)
    {
        var index = IndexOf(obj);
        rect = index < 0 ? default : _elements[index].Rect;
        return index >= 0;
    }

    /// <summary>The draw index of <paramref name="obj"/> in <see cref="Elements"/>, or -1 when it is not showing on a canvas.</summary>
    public int IndexOf(SceneObject obj)
    {
        EnsureLayout();
        return TryIndex(obj, out var index) ? index : -1;
    }

    /// <summary>True when the window pixel lies inside the object's laid-out rect.</summary>
    public bool Contains(SceneObject obj, Vector2 screen) => TryGetScreenRect(obj, out var rect) && rect.Contains(screen);

    /// <summary>
    /// A window pixel in the control space of <paramref name="control"/>: the control's transform position
    /// at the centre of its laid-out rect, <see cref="PixelsPerUnit"/> reference pixels to a unit, +y up.
    /// </summary>
    public Vector3 ScreenToControlSpace(SceneObject control, Vector2 screen)
    {
        Vector2 centre;
        Vector2 unit;
        var index = IndexOf(control);
        if (index >= 0)
        {
            var element = _elements[index];
            centre = element.Rect.Center;
            unit = PixelsPerUnit * Scale * element.Scale;
        }
        else
        {
            centre = ScreenSize * 0.5f;
            unit = new Vector2(PixelsPerUnit * Scale);
        }

        var d = screen - centre;
        var local = new Vector3(d.X / unit.X, -d.Y / unit.Y, 0f);
        return control.Transform.Position + local;
    }

    /// <summary>The window pixel at which a point of <paramref name="control"/>'s control space is drawn.</summary>
    public Vector2 ControlSpaceToScreen(SceneObject control, Vector3 position)
    {
        var index = IndexOf(control);
        var centre = index >= 0 ? _elements[index].Rect.Center : ScreenSize * 0.5f;
        var unit = PixelsPerUnit * Scale * (index >= 0 ? _elements[index].Scale : Vector2.One);
        var d = position - control.Transform.Position;
        return centre + new Vector2(d.X * unit.X, -d.Y * unit.Y);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }

        Invalidate();
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        Invalidate();
    }

    internal void Register(TouchControl control)
    {
        if (!_touchControls.Contains(control))
        {
            _touchControls.Add(control);
        }

        Invalidate();
    }

    internal void Unregister(TouchControl control) => _touchControls.Remove(control);
}
