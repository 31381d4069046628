using System.Globalization;
using System.Numerics;
using Groundwork.Desktop.Ads;
using Groundwork.Desktop.Hosting;
using Groundwork.Desktop.Hud;
using Groundwork.Desktop.Input;
using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>What the window draws over the game: the F3 statistics, the F1 bindings card, house adverts, toasts.</summary>
public sealed class Overlays(HudRenderer hud)
{
    private readonly AdOverlay _ads = new(hud.Fonts, hud.Sprites);
    private readonly NoticeBanner _notices = new(hud.Fonts);
    private string? _toast;
    private float _toastLeft;
    private float _fpsSmoothed = 60f;

    /// <summary>The window's recorded mouse edges, for the advert's own buttons.</summary>
    public PointerEdges? Edges
    {
        get => _ads.Edges;
        set => _ads.Edges = value;
    }

    /// <summary>The F1 card that shows and changes the bindings.</summary>
    public BindingsCard? Card { get; set; }

    /// <summary>The F1 card of every binding.</summary>
    public bool ShowBindings { get; set; }

    /// <summary>The F3 statistics line.</summary>
    public bool ShowDebug { get; set; }

    /// <summary>Shows a short message at the bottom of the window for a few seconds.</summary>
    public void Toast(string message)
    {
        _toast = message;
        _toastLeft = 2.5f;
    }

    /// <summary>True when the game must not see the pointer this frame.</summary>
    public bool TakesPointer(HouseAdvertising ads) => ads.Showing is not null || ShowBindings;

    /// <summary>Draws the overlays.</summary>
    public void Draw(GameHost host, SceneRenderer renderer, int width, int height, float dt)
    {
        var scale = CanvasSystem.ScaleFor(width, height);
        if (ShowDebug)
        {
            _fpsSmoothed += ((1f / Math.Max(dt, 1e-4f)) - _fpsSmoothed) * 0.05f;
            var text = string.Create(CultureInfo.InvariantCulture, $"{_fpsSmoothed:0} fps  meshes {renderer.MeshesDrawn}  draws {renderer.DrawCalls}  scene {host.Runtime.Scenes.Active?.Name}");
            Raylib.DrawTextEx(hud.Fonts.Get(16 * scale, bold: false), text, new Vector2(10, height - (26 * scale)), 16 * scale, 0, Palette.Text);
        }

        if (ShowBindings)
        {
            Card?.Draw(width, height, scale);
        }

        _ads.Draw(host.Ads, width, height);
        _notices.Draw(host.Runtime.Notices, host.Runtime.Scenes.Active?.Name, width, scale, dt);

        if (_toast is not null)
        {
            _toastLeft -= dt;
            if (_toastLeft <= 0)
            {
                _toast = null;
            }
            else
            {
                var size = 24 * scale;
                var m = hud.Fonts.Measure(_toast, size);
                var r = new Rectangle((width - m.X) * 0.5f - (24 * scale), height - (120 * scale), m.X + (48 * scale), 52 * scale);
                var alpha = Math.Clamp(_toastLeft * 3f, 0f, 1f);
                Draw2D.Rounded(r, 26 * scale, Palette.Fade(Palette.Panel, alpha));
                Raylib.DrawTextEx(hud.Fonts.Get(size), _toast, new Vector2(r.X + (24 * scale), r.Y + ((r.Height - size) * 0.5f)), size, FontSet.Spacing(size), Palette.Fade(Palette.Text, alpha));
            }
        }
    }
}
