using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// Draws every showing screen object in the canvas system's order (canvases by sort order, each depth first,
/// so later siblings lie over earlier ones): images (sprite, override sprite, fills), sliders, then text. A
/// button tints the image on its object: lighter when hovered, its pressed colour when held, its disabled
/// colour when off; a held pedal or steering button darkens.
/// </summary>
/// <remarks>
/// The HUD hardly changes from one frame to the next, and under software GL every blended pixel costs, so it
/// is painted into a cached layer (<see cref="HudLayer"/>): each frame only the regions where an element's
/// look changed are cleared and repainted (<see cref="DirtyRegions"/>), and the layer is laid over the frame
/// only where it holds something; an element that keeps changing is drawn straight onto the frame over it
/// instead. Nothing the painters draw depends on the clock, so an element's look is
/// fully given by its rect, scale and widget fields (<see cref="Look"/>).
/// </remarks>
public sealed partial class HudRenderer : IDisposable, IFrameUnderlay
{
    // Fine tiles keep the composite close to the elements' own areas; the runs of tiles are still few quads.
    private const int CompositeTile = 8;

    private readonly FontSet _fonts;
    private readonly HudClip _clip = new();
    private readonly SpritePainter _sprites;
    private readonly TextPainter _text;
    private readonly HudLayer _layer = new();
    private readonly DirtyRegions _dirty = new(CompositeTile);
    private readonly List<int> _drawn = [];
    private bool _painted;
    private int _paintedWidth;
    private int _paintedHeight;

    public HudRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _sprites = new SpritePainter(fonts, _clip);
        _text = new TextPainter(fonts);
    }

    public SpritePainter Sprites => _sprites;

    public FontSet Fonts => _fonts;

    /// <summary>Draws every showing canvas object, in the canvas system's draw order and layout.</summary>
    public void Draw(CanvasSystem canvas)
    {
        Paint(canvas, split: false);
        DrawOver(canvas);
    }

    /// <summary>
    /// Lays the canvas out and brings the cached layer up to date, before the world is drawn; returns the parts
    /// of the layer to draw under the world (null when there are none). <see cref="DrawOver"/> ends the frame's
    /// HUD; nothing on the canvas may change in between.
    /// </summary>
    public IFrameUnderlay? Paint(CanvasSystem canvas) => Paint(canvas, split: true) && !_dirty.Opaque.IsEmpty ? this : null;

    /// <summary>True when the last <see cref="Paint(CanvasSystem)"/> was for a window of this size and is not drawn yet.</summary>
    public bool IsPaintedFor(int width, int height) => _painted && _paintedWidth == width && _paintedHeight == height;

    // True when the frame has a HUD to draw.
    private bool Paint(CanvasSystem canvas, bool split)
    {
        _painted = false;
        canvas.Layout();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        if (_layer.Fit(width, height))
        {
            _dirty.Invalidate();
        }

        var elements = canvas.Elements;
        _dirty.Begin(width, height);
        _drawn.Clear();
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var rect = Draw2D.ToRectangle(e.Rect);
            var scale = canvas.Scale * e.Scale.Y;
            if (Look(e.Object, e.Rect, scale, out var look))
            {
                _dirty.Add(e.Object, look, Reach(e.Object, rect, scale));
                _drawn.Add(i);
            }
        }

        _dirty.SplitOpaque = split && _layer.CanUnderlay;
        _dirty.End();
        if (_layer.Ready)
        {
            Repaint(elements, canvas.Scale);
        }

        _painted = true;
        _paintedWidth = width;
        _paintedHeight = height;
        return true;
    }

    /// <summary>After the world: the rest of the layer, then the elements drawn live.</summary>
    public void DrawOver(CanvasSystem canvas)
    {
        if (!_painted)
        {
            return;
        }

        _painted = false;
        var elements = canvas.Elements;
        if (_layer.Ready)
        {
            _layer.Composite(_dirty.Composite);
            DrawLive(elements, canvas.Scale);
        }
        else
        {
            for (var k = 0; k < _drawn.Count; k++)
            {
                DrawElement(elements[_drawn[k]], canvas.Scale);
            }
        }

        _text.EndFrame();
    }

    void IFrameUnderlay.DrawUnder() => _layer.Underlay(_dirty.Opaque);

    void IFrameUnderlay.EndUnder() => _layer.EndUnderlay();

    // Each dirty region is cleared and every element that may touch it drawn again, in draw order, clipped to
    // it: inside the region the layer then holds what a full repaint would.
    private void Repaint(IReadOnlyList<UiElement> elements, float canvasScale)
    {
        var regions = _dirty.Dirty;
        if (regions.IsEmpty)
        {
            return;
        }

        _layer.BeginPaint();
        for (var r = 0; r < regions.Length; r++)
        {
            var region = regions[r];
            _clip.BeginTarget(_layer.Height, region);
            Raylib.ClearBackground(Color.Blank);
            for (var k = 0; k < _drawn.Count; k++)
            {
                if (!_dirty.IsLive(k) && _dirty.BoundsOf(k).Intersects(region))
                {
                    DrawElement(elements[_drawn[k]], canvasScale);
                }
            }
        }

        _clip.EndTarget();
        _layer.EndPaint(regions, _dirty);
        _dirty.Recomposite();
    }

    private void DrawElement(UiElement e, float canvasScale) =>
        DrawWidgets(e.Object, Draw2D.ToRectangle(e.Rect), canvasScale * e.Scale.Y);

    /// <summary>A game colour as a raylib colour.</summary>
    public static Color ToColor(Platform.Rendering.Color c) => Rendering.WorldSpace.ToColor(c);

    /// <inheritdoc/>
    public void Dispose()
    {
        _layer.Dispose();
        DisposeLive();
        _fonts.Dispose();
    }
}
