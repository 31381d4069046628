using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Ui;

public sealed partial class CanvasSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<TouchControl> _touchControls = [];
    private readonly RowList<UiElement> _elements = new();
    private readonly RowList<PointerTarget> _targets = new();
    private readonly RowList<Behaviour?> _targetComponents = new();
    // Each laid-out object carries its draw index, stamped with the walk that gave it: a look-up by object is a
    // field read, and an object left out of the latest walk holds an older stamp.
    private static long _walks;
    private long _walk = -1;
    private readonly RowList<ElementParts> _parts = new();
    private readonly List<int> _canvasOrders = [];
    private Canvas[] _sorted = new Canvas[4];
    private long _layoutFrame = -1;
    private long _finalFrame = -1;

    // Which objects show, in which order, and what takes the pointer on them changes far less often than where
    // they stand: while nothing in any tree was shown, hidden, re-parented, given or stripped of a component or
    // switched on or off, and no canvas changed its order, the last walk's list holds and only the rects are
    // placed again. A fresh walk gives the same list.
    private bool _structureValid;
    private long _structureTree = -1;
    private long _structureParents = -1;

    /// <summary>
    /// Lays out this frame's canvases as they stand now. The renderer calls it once after the frame; it
    /// recomputes at most once per frame and window size.
    /// </summary>
    public void Layout()
    {
        var frame = _runtime.Time.FrameCount;
        if (_finalFrame == frame && _layoutFrame == frame && ScreenSize == _runtime.Input.ScreenSize)
        {
            return;
        }

        Compute();
        _finalFrame = frame;
    }

    private void EnsureLayout()
    {
        if (_layoutFrame != _runtime.Time.FrameCount || ScreenSize != _runtime.Input.ScreenSize)
        {
            Compute();
        }
    }

    /// <summary>Forgets the layout, so the next one walks every canvas again.</summary>
    internal void Invalidate()
    {
        _layoutFrame = -1;
        _finalFrame = -1;
        _structureValid = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Compute()
    {
        _layoutFrame = _runtime.Time.FrameCount;
        ScreenSize = _runtime.Input.ScreenSize;
        var size = Vector2.Max(ScreenSize, Vector2.One);
        // Narrower than 16:9 the width decides, so a layout made for 1280 reference pixels across still fits.
        Scale = ScaleFor(size.X, size.Y) * _uiScale;
        var screen = new RectF(0f, 0f, size.X, size.Y);
        if (StructureHolds())
        {
            PlaceAgain(screen);
            MarkTouchZones();
            return;
        }

        _elements.Clear();
        _targets.Clear();
        _targetComponents.Clear();
        _parts.Clear();
        _walk = Interlocked.Increment(ref _walks);
        _structureTree = SceneObject.TreeChanges;
        _structureParents = Transform.ParentChanges;
        _canvasOrders.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvasOrders.Add(_canvases[i].SortOrder);
        }

        var count = SortCanvases();
        for (var i = 0; i < count; i++)
        {
            var root = _sorted[i].SceneObject;
            if (!root.ActiveInHierarchy || TryIndex(root, out _))
            {
                continue;
            }

            var at = _elements.Count;
            Add(root, screen, Vector2.One, 0, _sorted[i].SortOrder, -1);
            LayoutChildren(root, at, screen, Vector2.One, 1, _sorted[i].SortOrder);
        }

        Array.Clear(_sorted, 0, count);
        MarkTouchZones();
        _structureValid = true;
    }

    private bool TryIndex(SceneObject obj, out int index)
    {
        index = obj.LayoutWalk == _walk ? obj.LayoutIndex : -1;
        return index >= 0;
    }

    private bool StructureHolds()
    {
        if (!_structureValid || _structureTree != SceneObject.TreeChanges || _structureParents != Transform.ParentChanges
            || _canvasOrders.Count != _canvases.Count)
        {
            return false;
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].SortOrder != _canvasOrders[i])
            {
                return false;
            }
        }

        return true;
    }

    // The same placement as the walk's, parent before child, from the rect each element's parent got this time;
    // what takes the pointer is read again from the components found by the walk (a button made interactable, an
    // image that starts to block).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlaceAgain(RectF screen)
    {
        for (var i = 0; i < _elements.Count; i++)
        {
            ref var element = ref _elements.At(i);
            ref readonly var parts = ref _parts.At(i);
            RectF rect;
            Vector2 scale;
            if (parts.Parent < 0)
            {
                rect = screen;
                scale = Vector2.One;
            }
            else
            {
                ref readonly var parent = ref _elements.At(parts.Parent);
                rect = Place(element.Object, parent.Rect, parent.Scale, out scale);
            }

            element = new UiElement(element.Object, rect, scale, element.Depth, element.SortOrder);
            _targets.At(i) = TargetOf(parts, out var component);
            _targetComponents.At(i) = component;
        }
    }

    // Canvases in sort order, stable for equal orders; a canvas nested in another is laid out with its outer one.
    private int SortCanvases()
    {
        if (_sorted.Length < _canvases.Count)
        {
            _sorted = new Canvas[Math.Max(_canvases.Count, _sorted.Length * 2)];
        }

        var count = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.SceneObject))
            {
                continue;
            }

            var at = count++;
            while (at > 0 && _sorted[at - 1].SortOrder > canvas.SortOrder)
            {
                _sorted[at] = _sorted[at - 1];
                at--;
            }

            _sorted[at] = canvas;
        }

        return count;
    }

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private void LayoutChildren(SceneObject parent, int parentIndex, RectF parentRect, Vector2 parentScale, int depth, int sortOrder)
    {
        var children = parent.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var rect = Place(child, parentRect, parentScale, out var scale);
            var at = _elements.Count;
            Add(child, rect, scale, depth, sortOrder, parentIndex);
            LayoutChildren(child, at, rect, scale, depth + 1, sortOrder);
        }
    }

    /// <summary>
    /// The rect of <paramref name="obj"/> inside its parent's rect. Reference pixels of the size and offset
    /// are scaled by the canvas scale and by the parent's accumulated scale; the object's own scale then
    /// scales its rect about its pivot.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private RectF Place(SceneObject obj, RectF parent, Vector2 parentScale, out Vector2 scale)
    {
        var r = obj.Rect;
        var anchorMin = r?.AnchorMin ?? Vector2.Zero;
        var anchorMax = r?.AnchorMax ?? Vector2.One;
        var pivot = r?.Pivot ?? new Vector2(0.5f);
        var sizeDelta = r?.Size ?? Vector2.Zero;
        var offset = r?.Offset ?? Vector2.Zero;

        var unit = Scale * parentScale;
        var min = parent.Min + (anchorMin * parent.Size);
        var max = parent.Min + (anchorMax * parent.Size);
        var extent = max - min + (sizeDelta * unit);
        var position = obj.Transform.LocalPosition;
        var pivotPoint = Vector2.Lerp(min, max, pivot) + (offset * unit)
            + (new Vector2(position.X, -position.Y) * (PixelsPerUnit * unit));

        var localScale = obj.Transform.LocalScale;
        var own = new Vector2(localScale.X, localScale.Y);
        if (_uiScale > 1f && anchorMin == anchorMax)
        {
            own *= FitInside(extent * own, ScreenSize);
        }

        scale = parentScale * own;
        var drawn = extent * own;
        var origin = pivotPoint - (pivot * drawn);

        // A negative extent (a stretch shrunk past nothing, a mirrored scale) still covers a proper area.
        if (drawn.X < 0f)
        {
            origin.X += drawn.X;
            drawn.X = -drawn.X;
        }

        if (drawn.Y < 0f)
        {
            origin.Y += drawn.Y;
            drawn.Y = -drawn.Y;
        }

        return new RectF(origin.X, origin.Y, drawn.X, drawn.Y);
    }

    private void Add(SceneObject obj, RectF rect, Vector2 scale, int depth, int sortOrder, int parentIndex)
    {
        obj.LayoutWalk = _walk;
        obj.LayoutIndex = _elements.Count;
        _elements.Add(new UiElement(obj, rect, scale, depth, sortOrder));
        var parts = new ElementParts(obj.GetComponent<Button>(), obj.GetComponent<ScreenButtonAxis>(), obj.GetComponent<Image>(), parentIndex);
        _parts.Add(parts);
        var target = TargetOf(parts, out var component);
        _targets.Add(target);
        _targetComponents.Add(component);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static PointerTarget TargetOf(in ElementParts parts, out Behaviour? component)
    {
        var button = parts.Button;
        if (button is not null && button.Enabled && button.Interactable)
        {
            component = button;
            return PointerTarget.Button;
        }

        var axis = parts.Axis;
        if (axis is not null && axis.Enabled)
        {
            component = axis;
            return PointerTarget.ScreenAxis;
        }

        var image = parts.Image;
        if (image is not null && image.Enabled && image.BlocksPointer)
        {
            component = image;
            return PointerTarget.Blocker;
        }

        component = null;
        return PointerTarget.None;
    }

    /// <summary>The components of a laid-out object that may take the pointer, and the index of its parent's element (-1 for a canvas).</summary>
    private readonly record struct ElementParts(Button? Button, ScreenButtonAxis? Axis, Image? Image, int Parent);

    // A touch zone takes the pointer over whatever its own object would do with it, and so do the blocking
    // pictures inside it (a base or stick image must not hide the zone from its own finger).
    private void MarkTouchZones()
    {
        for (var i = 0; i < _touchControls.Count; i++)
        {
            var control = _touchControls[i];
            if (!control.IsActiveAndEnabled)
            {
                continue;
            }

            var zone = control.TouchZone.Alive() ? control.TouchZone : control.SceneObject;
            if (!TryIndex(zone, out var index))
            {
                continue;
            }

            _targets.At(index) = PointerTarget.TouchZone;
            _targetComponents.At(index) = control;
            var depth = _elements[index].Depth;
            for (var j = index + 1; j < _elements.Count && _elements[j].Depth > depth; j++)
            {
                if (_targets[j] == PointerTarget.Blocker)
                {
                    _targets.At(j) = PointerTarget.TouchZone;
                    _targetComponents.At(j) = control;
                }
            }
        }
    }

    /// <summary>What takes the pointer on the element at draw index <paramref name="index"/> in the last layout, and through which component.</summary>
    internal PointerTarget TargetAt(int index, out Behaviour? component)
    {
        component = _targetComponents[index];
        return _targets[index];
    }

    /// <summary>The draw index of the topmost pointer target under <paramref name="point"/>, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int HitTest(Vector2 point)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            if (_targets[i] != PointerTarget.None && _elements[i].Rect.Contains(point))
            {
                return i;
            }
        }

        return -1;
    }
}
