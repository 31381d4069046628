/*
 * Builds a heads-up display out of scene objects and returns its root canvas. Build makes the
 * in-play layer first, then a pause overlay beside it, and links the two with click handlers that
 * only switch the overlay's active state. Child places an object by anchor name through Rect,
 * while Img and Label attach a visible component and return it for further settings. Y grows
 * downwards from the top edge, so a negative Y offset moves an item up. The coin count, time and
 * fill amounts are fixed literals.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;
using UiImage = Groundwork.Platform.Ui.Image;

namespace Groundwork.Desktop.Demo;

/// <summary>The demo scene's HUD: the in-play bar, driving controls, the minimap slot and a pause panel.</summary>
public static class DemoHud
{
    /// <summary>Builds the canvas.</summary>
    public static SceneObject Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        var play = Child(canvas, "InPlay", "stretch", Vector2.Zero, Vector2.Zero);
        var coins = Child(play, "Coins", "top-left", new Vector2(220, 64), new Vector2(24, 24));
        Img(coins, "panel", corner: 32);
        var coinIcon = Child(coins, "CoinIcon", "left", new Vector2(44, 44), new Vector2(12, 0));
        Img(coinIcon, "icon/coin");
        // A stretched size is added to the parent's: 220 - 70 leaves 150 units, and the offset of
        // 30 moves the centre from 110 to 140. The text thus spans 65 to 215, clear of the icon,
        // which ends at 12 + 44 = 56.
        Label(Child(coins, "CoinText", "stretch", new Vector2(-70, 0), new Vector2(30, 0)), "12 450", 30, TextAlign.Left);

        var timer = Child(play, "Timer", "top", new Vector2(200, 64), new Vector2(0, 24));
        Img(timer, "panel", corner: 32);
        Img(Child(timer, "TimerIcon", "left", new Vector2(40, 40), new Vector2(14, 0)), "icon/timer");
        Label(Child(timer, "TimeTxt", "stretch", new Vector2(-60, 0), new Vector2(26, 0)), "01:48", 32, TextAlign.Center);

        var meter = Child(play, "Meter", "top", new Vector2(360, 22), new Vector2(0, 100));
        Img(meter, "bar", color: new Color(0, 0, 0, 0.5f));
        // The -6 insets the fill by 3 units on each side of the meter, so the dark bar stays
        // visible as a border.
        var fill = Img(Child(meter, "Loading", "stretch", new Vector2(-6, -6), Vector2.Zero), "bar", color: new Color(0.3f, 0.9f, 0.45f));
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.62f;
        // The pivot is the label's bottom edge, so an offset equal to its height of 30 puts it
        // directly under the meter.
        Label(Child(meter, "MeterText", "bottom", new Vector2(360, 30), new Vector2(0, 30)), "Loading the truck", 20, TextAlign.Center);

        var pause = Child(play, "PauseBtn", "top-right", new Vector2(72, 72), new Vector2(-24, 20));
        Img(pause, "badge/pause");
        // 108 is the pause badge's margin of 24, its width of 72 and a gap of 12; resizing that
        // badge means changing this too.
        var help = Child(play, "HelpBtn", "top-right", new Vector2(72, 72), new Vector2(-108, 20));
        Img(help, "badge/help");
        // A named square with no component of its own. Its top at 108 leaves 16 units below the
        // pause badge, which ends at 20 + 72 = 92.
        var map = Child(play, "Map", "top-right", new Vector2(220, 220), new Vector2(-24, 108));
        _ = map;

        var left = Child(play, "SteerLeft", "bottom-left", new Vector2(110, 110), new Vector2(30, -30));
        Img(left, "badge/arrow-left");
        var right = Child(play, "SteerRight", "bottom-left", new Vector2(110, 110), new Vector2(160, -30));
        Img(right, "badge/arrow-right");
        var brake = Child(play, "Brake", "bottom-right", new Vector2(110, 110), new Vector2(-160, -30));
        Img(brake, "badge/arrow-down");
        // Taller than the brake, but the bottom pivot keeps both lower edges level and lets the
        // extra 20 units grow upwards.
        var gas = Child(play, "Gas", "bottom-right", new Vector2(110, 130), new Vector2(-30, -30));
        Img(gas, "button/arrow-up", corner: 22);
        var horn = Child(play, "Horn", "right", new Vector2(84, 84), new Vector2(-30, 110));
        Img(horn, "badge/horn");
        var water = Child(play, "Water", "right", new Vector2(84, 84), new Vector2(-30, 14));
        var waterImg = Img(water, "badge/water");
        waterImg.Color = new Color(0.55f, 0.8f, 1f);
        var cooldown = Img(Child(water, "Cooldown", "stretch", Vector2.Zero, Vector2.Zero), "ring", color: new Color(0.3f, 0.7f, 1f));
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillAmount = 0.7f;

        var progress = Child(play, "Progressbarpanel", "bottom", new Vector2(420, 56), new Vector2(0, -34));
        Img(progress, "panel", corner: 28);
        var slider = Child(progress, "Progressbar", "stretch", new Vector2(-40, -30), Vector2.Zero).AddComponent<Slider>();
        slider.Value = 0.4f;

        // Parented to the canvas and not to InPlay, so showing or hiding it leaves the HUD's own
        // objects alone. It must exist before the listener below captures it.
        var pausePanel = PausePanel(canvas);
        pause.AddComponent<Button>().AddListener(() => pausePanel.SetActive(true));
        return canvas;
    }

    private static SceneObject PausePanel(SceneObject canvas)
    {
        var panel = Child(canvas, "Pause", "stretch", Vector2.Zero, Vector2.Zero);
        Img(panel, null, color: new Color(0.02f, 0.03f, 0.05f, 0.55f));
        var card = Child(panel, "Card", "center", new Vector2(520, 420), Vector2.Zero);
        Img(card, "panel", corner: 28);
        // The card's 420 units are filled from the top: title 26 to 96, Resume 130 to 204, Restart
        // 222 to 296, and the badges 322 to 394 measured up from the bottom edge.
        Label(Child(card, "Title", "top", new Vector2(440, 70), new Vector2(0, 26)), "PAUSED", 48, TextAlign.Center).Color = new Color(1f, 0.76f, 0.18f);
        var resume = Child(card, "Resume", "top", new Vector2(360, 74), new Vector2(0, 130));
        Img(resume, "button", corner: 20);
        Label(Child(resume, "Text", "stretch", Vector2.Zero, new Vector2(0, -2)), "Resume", 32, TextAlign.Center).Color = new Color(0.16f, 0.12f, 0.04f);
        resume.AddComponent<Button>().AddListener(() => panel.SetActive(false));
        var restart = Child(card, "Restart", "top", new Vector2(360, 74), new Vector2(0, 222));
        Img(restart, "button/dark", corner: 20);
        Label(Child(restart, "Text", "stretch", Vector2.Zero, Vector2.Zero), "Restart", 30, TextAlign.Center);
        restart.AddComponent<Button>();
        var home = Child(card, "Home", "bottom-left", new Vector2(72, 72), new Vector2(40, -26));
        Img(home, "badge/home");
        home.AddComponent<Button>();
        var sound = Child(card, "Sound", "bottom", new Vector2(72, 72), new Vector2(0, -26));
        Img(sound, "badge/sound-on");
        sound.AddComponent<Button>().Interactable = false;
        var music = Child(card, "Music", "bottom-right", new Vector2(72, 72), new Vector2(-40, -26));
        Img(music, "badge/music-on");
        music.AddComponent<Button>();
        // Hidden once its children are in place, so the HUD starts unpaused and the pause button's
        // listener is what reveals it.
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Child(SceneObject parent, string name, string anchor, Vector2 size, Vector2 offset)
    {
        // The left Rect is the object's property, the right one the method below that turns the
        // anchor name into numbers.
        var obj = new SceneObject(name) { Rect = Rect(anchor, size, offset) };
        obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    /// <summary>
    /// A null colour means white; the parameter is nullable because Color.White is no compile-time
    /// constant and cannot be a default value. A null sprite leaves the image with just its colour,
    /// as the pause dimmer uses it.
    /// </summary>
    private static UiImage Img(SceneObject obj, string? sprite, float corner = 0f, Color? color = null)
    {
        var image = obj.AddComponent<UiImage>();
        image.Sprite = sprite is null ? null : Sprite.Named(sprite);
        image.Corner = corner;
        image.Color = color ?? Color.White;
        return image;
    }

    private static TextLabel Label(SceneObject obj, string text, float size, TextAlign align)
    {
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Align = align;
        return label;
    }

    private static UiRect Rect(string anchor, Vector2 size, Vector2 offset)
    {
        // Anchors are fractions of the parent, (0, 0) being top-left and (1, 1) bottom-right.
        // "center" has no arm of its own and takes the last one, as does any unlisted name,
        // without an error.
        var (min, max) = anchor switch
        {
            "stretch" => (Vector2.Zero, Vector2.One),
            "top-left" => (Vector2.Zero, Vector2.Zero),
            "top" => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            "top-right" => (new Vector2(1, 0), new Vector2(1, 0)),
            "left" => (new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            "right" => (new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            "bottom-left" => (new Vector2(0, 1), new Vector2(0, 1)),
            "bottom" => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            "bottom-right" => (Vector2.One, Vector2.One),
            _ => (new Vector2(0.5f), new Vector2(0.5f)),
        };
        // A point anchor is also the pivot, so offsets run from edge to matching edge: "top-right"
        // with (-24, 20) leaves 24 units at the right and 20 above. A stretched item pivots on its
        // centre, which keeps its insets even.
        var pivot = anchor == "stretch" ? new Vector2(0.5f) : min;
        return new UiRect { AnchorMin = min, AnchorMax = max, Pivot = pivot, Size = size, Offset = offset };
    }
}
