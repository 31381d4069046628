/*
 * Opens the screens of the menu and of a level one after another and measures their layout at each
 * combination of window size and UI scale. Start builds a runtime with the wanted size and scale,
 * Settle lets a screen come to rest, and Check inspects the elements on the canvas. The screens
 * are reached through the game's own methods where possible, so their order matters: a screen is
 * closed before the next is opened. Static flags of the level controller stand in for reaching the
 * goal and for failing.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Menu;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Progress;

/// <summary>
/// Every screen of the menu and the level, at both window sizes and at the smallest and largest UI scale: whatever
/// shows lies inside the window, and no two buttons lie over each other.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class UiScaleLayoutTests
{
    /// <summary>
    /// The scales come from the canvas limits, so the cases follow if those limits change.
    /// </summary>
    public static TheoryData<int, int, float> Sizes() => new()
    {
        { 1280, 720, CanvasSystem.MinUiScale },
        { 1280, 720, CanvasSystem.MaxUiScale },
        { 1920, 1080, CanvasSystem.MinUiScale },
        { 1920, 1080, CanvasSystem.MaxUiScale },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryMenuScreen_StaysLaidOut(int width, int height, float uiScale)
    {
        MenuManager.count = 0;
        // Without a stored consent the consent screen comes first, which is the only way to
        // measure it here.
        var runtime = Start(width, height, uiScale, consent: false);
        runtime.Scenes.LoadNow(0);
        Settle(runtime);
        Check(runtime, "consent");
        var menu = runtime.Scenes.Active!.FindComponent<MenuManager>()!;
        menu.Agree();
        Settle(runtime);
        Check(runtime, "main");
        menu.Setting();
        Settle(runtime);
        Check(runtime, "settings");
        // Settings must be closed before the exit card opens, or the two would be measured
        // together.
        menu.Settingback();
        Settle(runtime);
        menu.Exit();
        Settle(runtime);
        Check(runtime, "exit");
        menu.No();
        Settle(runtime);
        menu.Play();
        Settle(runtime);
        Check(runtime, "garage");
        menu.Play1();
        Settle(runtime);
        Check(runtime, "levels");
        menu.Back();
        Settle(runtime);
        // The modes panel is shown by switching panels directly, so the main panel has to be
        // hidden by hand first.
        menu.Panels[0].SetActive(false);
        menu.Panels[9].SetActive(true);
        Settle(runtime);
        Check(runtime, "modes");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryLevelScreen_StaysLaidOut(int width, int height, float uiScale)
    {
        var runtime = Start(width, height, uiScale, consent: true);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, 2);
        runtime.Scenes.LoadNow(1);
        Settle(runtime);
        var c = GameController._instance!;
        Check(runtime, "objective");
        c.StartGame();
        // The hint comes up only after play has gone on for a while, hence the longer run here.
        runtime.Run(40, 0.1);
        Check(runtime, "hint");
        // The hint is closed so that the next check sees the driving controls alone.
        c.PanelOff();
        Settle(runtime);
        Check(runtime, "play");
        c.Pause();
        Settle(runtime);
        Check(runtime, "pause");
        c.Resume();
        c.Help();
        Settle(runtime);
        Check(runtime, "help");
        c.Helpcontinue();
        GameController.comptri = true;
        runtime.Run(10, 0.1);
        Check(runtime, "complete");

        // The run above ended as complete, so failing needs a freshly loaded level.
        runtime.Scenes.LoadNow(1);
        Settle(runtime);
        // The new scene has its own controller, so the instance is read again; the earlier
        // variable still refers to the old one.
        GameController._instance!.StartGame();
        runtime.Step(0.1);
        GameController.failtri = true;
        runtime.Run(30, 0.1);
        Check(runtime, "failed");
    }

    private static Runtime Start(int width, int height, float uiScale, bool consent)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        var runtime = Runtime.CreateHeadless(input: new ScriptedInput { ScreenSize = new(width, height) });
        // Scale and consent are set before any scene loads, so the first layout already uses them.
        runtime.Canvas.UiScale = uiScale;
        if (consent)
        {
            runtime.Prefs.SetInt(PrefKeys.Anouncement, 1);
        }

        new ContentCatalog(ContentCatalog.Locate()).RegisterScenes(runtime.Scenes);
        return runtime;
    }

    private static void Settle(Runtime runtime)
    {
        // 90 steps of 1/30 s make three seconds of game time.
        for (var i = 0; i < 90; i++)
        {
            runtime.Step(1.0 / 30.0);
        }
    }

    // The object's top-level panel: its ancestor right under the canvas root.
    private static Transform Panel(SceneObject o)
    {
        var t = o.Transform;
        // The climb stops when the grandparent is missing. For root/panel/card/button it goes from
        // button to card to panel, and the root itself is returned unchanged.
        while (t.Parent?.Parent is not null)
        {
            t = t.Parent;
        }

        return t;
    }

    private static void Check(Runtime runtime, string screen)
    {
        var canvas = runtime.Canvas;
        var size = canvas.ScreenSize;
        var buttons = new List<UiElement>();
        foreach (var e in canvas.Elements)
        {
            var o = e.Object;
            // An enabled image counts only with a sprite and an enabled label only with text. A
            // button always counts, even with nothing to draw.
            var drawn = (o.GetComponent<Image>() is { Enabled: true } image && (image.Sprite is not null || image.OverrideSprite is not null))
                || (o.GetComponent<TextLabel>() is { Enabled: true } label && label.Text.Length > 0)
                || o.GetComponent<Button>() is not null;
            if (!drawn || e.Rect.Width <= 0 || e.Rect.Height <= 0)
            {
                continue;
            }

            // One unit of slack on each side allows for rounding in the scaled layout.
            Assert.True(e.Rect.X >= -1 && e.Rect.Y >= -1 && e.Rect.Max.X <= size.X + 1 && e.Rect.Max.Y <= size.Y + 1,
                $"{screen} at {size.X}x{size.Y}, UI scale {canvas.UiScale}: {o.Path} leaves the window ({e.Rect})");
            // Buttons that are disabled or cannot be used are left out of the overlap test, though
            // they must still lie inside the window.
            if (o.GetComponent<Button>() is { Enabled: true, Interactable: true })
            {
                // Only buttons met earlier are compared, and this one joins the list afterwards,
                // so each pair is checked once and none against itself.
                foreach (var b in buttons)
                {
                    // Two rectangles overlap only if they do so on both axes by more than one
                    // unit. A button ending at x 100 and one starting at 99 pass, but a start at
                    // 98 counts.
                    var overlap = b.Rect.X < e.Rect.Max.X - 1 && e.Rect.X < b.Rect.Max.X - 1 && b.Rect.Y < e.Rect.Max.Y - 1 && e.Rect.Y < b.Rect.Max.Y - 1;
                    // A card over another panel covers it (and blocks its pointer); only buttons of one panel must stay apart.
                    var samePanel = ReferenceEquals(Panel(o), Panel(b.Object));
                    // A button nested inside another is meant to lie over it, so parent and child
                    // are exempt in both directions.
                    Assert.False(overlap && samePanel && !o.Transform.IsChildOf(b.Object.Transform) && !b.Object.Transform.IsChildOf(o.Transform),
                        $"{screen} at {size.X}x{size.Y}, UI scale {canvas.UiScale}: {o.Path} lies over {b.Object.Path}");
                }

                buttons.Add(e);
            }
        }
    }
}
