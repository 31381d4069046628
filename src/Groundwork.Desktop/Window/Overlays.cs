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
            DrawBindings(width, height, scale);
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

    private void DrawBindings(int width, int height, float scale)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        var rows = KeyBindings.Overlay;
        var rowHeight = 34 * scale;
        var card = new Rectangle((width - (980 * scale)) * 0.5f, (height - ((130 * scale) + (rows.Length * rowHeight))) * 0.5f, 980 * scale, (130 * scale) + (rows.Length * rowHeight));
        Draw2D.SoftShadow(card, 24 * scale, 8 * scale, 0.4f);
        Draw2D.Rounded(card, 24 * scale, new Color(22, 26, 34, 255));
        var title = 34 * scale;
        Raylib.DrawTextEx(hud.Fonts.Get(title), "Controls", new Vector2(card.X + (36 * scale), card.Y + (24 * scale)), title, FontSet.Spacing(title), Palette.Accent);
        var small = 21 * scale;
        var y = card.Y + (86 * scale);
        var regular = hud.Fonts.Get(small, bold: false);
        var bold = hud.Fonts.Get(small);
        for (var i = 0; i < rows.Length; i++)
        {
            var (action, keys, pad) = rows[i];
            if (i % 2 == 0)
            {
                Draw2D.Rounded(new Rectangle(card.X + (20 * scale), y - (6 * scale), card.Width - (40 * scale), rowHeight), 8 * scale, new Color(255, 255, 255, 10));
            }

            Raylib.DrawTextEx(regular, action, new Vector2(card.X + (36 * scale), y), small, 0, Palette.TextDim);
            Raylib.DrawTextEx(bold, keys, new Vector2(card.X + (400 * scale), y), small, 0, Palette.Text);
            Raylib.DrawTextEx(regular, pad, new Vector2(card.X + (790 * scale), y), small, 0, Palette.TextDim);
            y += rowHeight;
        }

        var hint = 18 * scale;
        Raylib.DrawTextEx(hud.Fonts.Get(hint, bold: false), "F1 or Esc closes", new Vector2(card.X + (36 * scale), card.Y + card.Height - (34 * scale)), hint, 0, Palette.TextDim);
    }
}
