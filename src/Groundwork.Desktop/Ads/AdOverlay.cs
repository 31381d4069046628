using System.Globalization;
using System.Numerics;
using Groundwork.Desktop.Hud;
using Groundwork.Desktop.Input;
using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Ads;

/// <summary>
/// Draws the house advert on screen over everything and takes the pointer while it shows: an interstitial
/// card with a close button, or a video card whose little film plays with a countdown and a skip button
/// once skipping is allowed. Escape does what the close or skip button does.
/// </summary>
public sealed class AdOverlay(FontSet fonts, SpritePainter sprites)
{
    private static readonly (string Title, string Line, string Glyph)[] Cards =
    [
        ("New in the garage", "Three fire trucks are waiting for you: compare them and pick one.", "truck"),
        ("Dig deeper", "Work the excavator's boom, dipper and bucket on two sticks.", "excavator"),
        ("Coins on the road", "Collect coins and diamonds in every level and buy new vehicles.", "coin"),
    ];

    private bool _mouseWasDown = true;
    private string _countdown = "";
    private int _countdownShown = -1;
    private AdKind _countdownKind;

    /// <summary>The window's recorded mouse edges, which see a quick click the polled button misses.</summary>
    public PointerEdges? Edges { get; set; }

    /// <summary>Draws the advert and handles its buttons; nothing when none shows.</summary>
    public void Draw(HouseAdvertising ads, int width, int height)
    {
        if (ads.Showing is not { } card)
        {
            _mouseWasDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            return;
        }

        var scale = CanvasSystem.ScaleFor(width, height);
        var appear = Math.Clamp(card.Elapsed / 0.2f, 0f, 1f);
        Raylib.DrawRectangle(0, 0, width, height, new Color((byte)6, (byte)8, (byte)12, (byte)(200 * appear)));
        var size = new Vector2(760, 460) * scale;
        var box = new Rectangle((width - size.X) * 0.5f, ((height - size.Y) * 0.5f) + ((1f - appear) * 30f * scale), size.X, size.Y);
        var look = Cards[card.Rotation % Cards.Length];
        // Opaque under the usual panel: nothing of the game may show through an advert.
        Draw2D.Rounded(box, 26 * scale, new Color(18, 21, 28, 255));
        sprites.Draw("panel", box, Color.White, 26 * scale, scale);
        Label("AD", new Vector2(box.X + (30 * scale), box.Y + (22 * scale)), 18 * scale, Palette.TextDim);

        var film = new Rectangle(box.X + (40 * scale), box.Y + (64 * scale), box.Width - (80 * scale), 220 * scale);
        Film(film, card, look.Glyph, scale);

        Centred(look.Title, new Vector2(box.X + (box.Width * 0.5f), box.Y + (312 * scale)), 36 * scale, Palette.Accent);
        Centred(look.Line, new Vector2(box.X + (box.Width * 0.5f), box.Y + (352 * scale)), 21 * scale, Palette.Text);

        var button = new Rectangle(box.X + box.Width - (76 * scale), box.Y + (16 * scale), 56 * scale, 56 * scale);
        var canClose = card.Kind == AdKind.Interstitial || card.Elapsed >= HouseAdvertising.SkipAfter;
        var action = new Rectangle(box.X + ((box.Width - (240 * scale)) * 0.5f), box.Y + box.Height - (74 * scale), 240 * scale, 54 * scale);
        if (card.Kind == AdKind.Interstitial)
        {
            sprites.Draw("badge/close", button, Color.White, 0, scale);
            sprites.Draw("button", action, Color.White, 16 * scale, scale);
            Centred("Got it", new Vector2(action.X + (action.Width * 0.5f), action.Y + (action.Height * 0.44f)), 24 * scale, new Color(40, 30, 10, 255));
        }
        else
        {
            var left = (int)Math.Ceiling(Math.Max(0f, HouseAdvertising.VideoSeconds - card.Elapsed));
            if (left != _countdownShown || card.Kind != _countdownKind)
            {
                // Rebuilt once a second, not every frame.
                _countdownShown = left;
                _countdownKind = card.Kind;
                _countdown = card.Kind == AdKind.Rewarded
                    ? string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s")
                    : string.Create(CultureInfo.InvariantCulture, $"Video ends in {left} s");
            }

            Centred(_countdown, new Vector2(box.X + (box.Width * 0.5f), box.Y + (412 * scale)), 22 * scale, Palette.TextDim);
            button = new Rectangle(box.X + box.Width - (150 * scale), box.Y + box.Height - (70 * scale), 120 * scale, 48 * scale);
            if (canClose)
            {
                sprites.Draw("button/dark", button, Color.White, 14 * scale, scale);
                Centred("Skip", new Vector2(button.X + (button.Width * 0.5f), button.Y + (button.Height * 0.45f)), 22 * scale, Palette.Text);
            }
        }

        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press and release between two frames leaves the button up: the recorded press counts too.
        var pressed = (mouseDown && !_mouseWasDown) || (Edges?.PressedWhileBlocked ?? false);
        var mouse = Raylib.GetMousePosition();
        var clicked = pressed && (Raylib.CheckCollisionPointRec(mouse, button) || (card.Kind == AdKind.Interstitial && Raylib.CheckCollisionPointRec(mouse, action)));
        _mouseWasDown = mouseDown;
        if (canClose && (clicked || Raylib.IsKeyPressed(KeyboardKey.Escape)))
        {
            ads.Close();
        }
    }

    private void Film(Rectangle r, AdCard card, string glyph, float scale)
    {
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new Color(120, 178, 232, 255), new Color(200, 226, 246, 255));
        var ground = new Rectangle(r.X, r.Y + (r.Height * 0.72f), r.Width, r.Height * 0.28f);
        Raylib.DrawRectangleRec(ground, new Color(96, 150, 84, 255));
        Raylib.DrawRectangleRec(new Rectangle(r.X, ground.Y + (ground.Height * 0.3f), r.Width, ground.Height * 0.4f), new Color(80, 84, 92, 255));
        // The glyph drives across the film, once per video length, so the card is plainly alive.
        var t = card.Elapsed / HouseAdvertising.VideoSeconds;
        var s = r.Height * 0.55f;
        var x = r.X - s + ((r.Width + s) * (t - MathF.Floor(t)));
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        sprites.Glyph(glyph, new Rectangle(x, ground.Y - (s * 0.78f), s, s), new Color(255, 193, 45, 255));
        Raylib.EndScissorMode();
        if (card.Kind != AdKind.Interstitial)
        {
            var bar = new Rectangle(r.X, r.Y + r.Height - (6 * scale), r.Width * Math.Clamp(t, 0f, 1f), 6 * scale);
            Raylib.DrawRectangleRec(bar, Palette.Accent);
        }

        Draw2D.RoundedLine(r, 4 * scale, 2 * scale, new Color(255, 255, 255, 50));
    }

    private void Label(string text, Vector2 at, float size, Color color) =>
        Raylib.DrawTextEx(fonts.Get(size), text, at, size, FontSet.Spacing(size), color);

    private void Centred(string text, Vector2 centre, float size, Color color)
    {
        var m = fonts.Measure(text, size);
        Label(text, centre - (m * 0.5f), size, color);
    }
}
