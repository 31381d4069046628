/*
 * Walks through the menu and a level using only pad keys fed into a scripted input. Press is the
 * main tool: it moves the focus with direction keys until the named button has it, then accepts.
 * Tap sends one key press through the runtime, and Wait lets a screen change finish before the
 * next look. The tests follow the order of the screens, so each step needs the one before it to
 * have opened its panel.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Menu;
using Groundwork.Game.Tests.Menu;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Progress;

/// <summary>The real scenes worked with a pad alone: the focus ring, A to press, B and Start to go back.</summary>
[Collection(MenuCollection.Name)]
public sealed class PadNavigationTests
{
    private const double Frame = 1.0 / 30.0;
    /// <summary>
    /// The runtime reads this same object, so a key held here is seen at its next step.
    /// </summary>
    private readonly ScriptedInput _pad = new() { ScreenSize = new(1280, 720) };
    private readonly Runtime _runtime;

    public PadNavigationTests()
    {
        MenuManager.count = 0;
        ComponentRegistry.Register(GameAssembly.Assembly);
        _runtime = Runtime.CreateHeadless(input: _pad);
        new ContentCatalog(ContentCatalog.Locate()).RegisterScenes(_runtime.Scenes);
    }

    [Fact]
    public void FromFirstRunConsent_ThroughTheGarage_ToALevel_AndBackToTheMenu_WithThePadOnly()
    {
        _runtime.Scenes.LoadNow(0);
        Wait(1);
        // No ring shows until a navigation key is used.
        Assert.False(_runtime.Canvas.FocusVisible);

        Press("AgreeBtn");
        Wait(1.5);
        Assert.True(Menu.Panels[0].ActiveInHierarchy, "the consent was not agreed");

        Press("PlayBtn");
        Wait(1.5);
        Assert.True(Menu.Panels[1].ActiveInHierarchy, "the garage did not open");

        Press("DriveBtn");
        Wait(1.5);
        Assert.True(Menu.Panels[2].ActiveInHierarchy, "the level list did not open");

        Press("Level1");
        Wait(1);
        Assert.NotNull(_runtime.Scenes.Active!.FindComponent<GameController>());

        Press("StartBtn");
        Wait(1);
        Assert.True(GameController._instance!.Panels[0].ActiveInHierarchy, "play did not start");

        // While the driving controls show, the pad drives: the stick moves no focus.
        Tap(Key.NavDown);
        Assert.False(_runtime.Canvas.FocusVisible);

        Tap(Key.Back); // the pad's Start
        Wait(0.5);
        Assert.True(GameController._instance!.Panels[3].ActiveInHierarchy, "the pause card did not open");
        Press("MenuBtn");
        Wait(1.5);
        Assert.NotNull(_runtime.Scenes.Active!.FindComponent<MenuManager>());
        Assert.True(Menu.Panels[0].ActiveInHierarchy, "the menu did not come back");
    }

    [Fact]
    public void B_GoesBack_ByTheScreensOwnBackButton()
    {
        // With the consent stored, the main menu is the first screen and its play button can be
        // reached at once.
        _runtime.Prefs.SetInt(Groundwork.Game.State.PrefKeys.Anouncement, 1);
        _runtime.Scenes.LoadNow(0);
        Wait(1);
        Press("PlayBtn");
        Wait(1.5);
        Press("DriveBtn");
        Wait(1.5);
        Assert.True(Menu.Panels[2].ActiveInHierarchy);

        // This is the pad's B, a different key from the Back that opens the pause card in the
        // other test.
        Tap(Key.NavBack);
        Wait(1);

        Assert.True(Menu.Panels[1].ActiveInHierarchy, "B did not go back to the garage");
        Assert.False(Menu.Panels[2].ActiveInHierarchy);
    }

    /// <summary>
    /// The menu is looked up on every use, because loading a scene replaces it.
    /// </summary>
    private MenuManager Menu => _runtime.Scenes.Active!.FindComponent<MenuManager>()!;

    // Moves the ring with the d-pad until it is on the named button (a few presses at most), then presses A.
    private void Press(string name)
    {
        Key[] ways = [Key.NavDown, Key.NavRight, Key.NavUp, Key.NavLeft];
        // One tap comes before the search because the ring may still be hidden, and the assert
        // below needs it visible.
        Tap(Key.NavDown);
        // The limit turns a button that cannot be reached into a failed assert and not an endless
        // loop.
        for (var tries = 0; tries < 40 && _runtime.Canvas.Focused?.SceneObject.Name != name; tries++)
        {
            var before = _runtime.Canvas.Focused;
            // Each direction gets three tries in turn: 0 to 2 go down, 3 to 5 right, 6 to 8 up, 9
            // to 11 left, and 12 starts again with down.
            Tap(ways[(tries / 3) % ways.Length]);
            if (ReferenceEquals(before, _runtime.Canvas.Focused))
            {
                // When the focus did not move, the rest of this direction's tries are skipped. At
                // try 3 this adds 2, the loop adds 1, and try 6 goes up.
                tries += 2 - (tries % 3);
            }
        }

        Assert.True(_runtime.Canvas.FocusVisible);
        Assert.Equal(name, _runtime.Canvas.Focused?.SceneObject.Name);
        Tap(Key.NavAccept);
    }

    private void Tap(Key key)
    {
        // Press and release each get a step of their own; without the step after the release, a
        // second tap of the same key would look like one long hold.
        _pad.Hold(key);
        _runtime.Step(Frame);
        _pad.Hold(key, false);
        _runtime.Step(Frame);
    }

    private void Wait(double seconds)
    {
        // Time passes in whole steps, so half a second is about 15 of them.
        for (var t = 0.0; t < seconds; t += Frame)
        {
            _runtime.Step(Frame);
        }
    }
}
