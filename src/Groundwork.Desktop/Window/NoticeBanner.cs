using System.Numerics;
using Groundwork.Desktop.Hud;
using Groundwork.Platform.Storage;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>
/// The player's notices about their data, one at a time in a banner below the top row of the HUD. Each stays long
/// enough to be read, on real time, so a paused or stopped game still shows it out.
/// </summary>
public sealed class NoticeBanner(FontSet fonts)
{
    /// <summary>Seconds a notice stays up.</summary>
    public const float ShowSeconds = 7f;

    private PlayerNotice? _showing;
    private float _left;

    /// <summary>The notice on show, or null.</summary>
    public PlayerNotice? Showing => _showing;

    /// <summary>Takes the next notice that may show in <paramref name="scene"/> and draws the one on show.</summary>
    public void Draw(PlayerNotices notices, string? scene, int width, float scale, float dt)
    {
        if (_showing is null)
        {
            _showing = notices.Next(scene);
            if (_showing is null)
            {
                return;
            }

            notices.Shown(_showing);
            _left = ShowSeconds;
        }

        _left -= dt;
        if (_left <= 0f)
        {
            _showing = null;
            return;
        }

        var text = _showing.Text;
        var size = 22 * scale;
        var room = width - (96 * scale);
        var measured = fonts.Measure(text, size, bold: false);
        if (measured.X > room)
        {
            size = Math.Max(12 * scale, size * room / measured.X);
            measured = fonts.Measure(text, size, bold: false);
        }

        var pad = 22 * scale;
        var r = new Rectangle((width - measured.X) * 0.5f - pad, 104 * scale, measured.X + (2 * pad), size + (2 * pad * 0.7f));
        var alpha = Math.Clamp(_left * 2f, 0f, 1f);
        Draw2D.SoftShadow(r, 16 * scale, 6 * scale, 0.35f * alpha);
        Draw2D.Rounded(r, 16 * scale, Palette.Fade(new Color(22, 26, 34, 240), alpha));
        Draw2D.Rounded(new Rectangle(r.X, r.Y, 6 * scale, r.Height), 3 * scale, Palette.Fade(Palette.Accent, alpha));
        Raylib.DrawTextEx(fonts.Get(size, bold: false), text, new Vector2(r.X + pad, r.Y + ((r.Height - size) * 0.5f)), size, FontSet.Spacing(size), Palette.Fade(Palette.Text, alpha));
    }
}
