/*
 * Loads the menu scene from the content catalog and plays it with pointer clicks at the places
 * where the canvas draws each control. `StartMenu` prepares a runtime with its first frame done,
 * and `Press` finds a button by path, clicks it and fails if the click does not arrive. With these
 * two the tests go from consent to a running level, check each level button and the starting
 * state, and measure allocation in idle frames.
 */
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Menu;

/// <summary>The real menu scene, played as a player would: the pointer goes down and up on each control where the canvas lays it out.</summary>
[Collection(MenuCollection.Name)]
public sealed partial class MenuSceneTests
{
    /// <summary>
    /// The count is static, so it would otherwise carry over from earlier menu tests.
    /// </summary>
    public MenuSceneTests() => MenuManager.count = 0;

    private static Runtime StartMenu(Action<Platform.Storage.PreferenceStore>? prefs = null, int width = 1280, int height = 720, IInputSource? input = null)
    {
        // The game's component types must be registered before the scene is loaded from content
        // that uses them.
        ComponentRegistry.Register(GameAssembly.Assembly);
        // Width and height apply only to the scripted input made here; a caller's own input source
        // sets its own size.
        var runtime = Runtime.CreateHeadless(input: input ?? new ScriptedInput { ScreenSize = new(width, height) });
        prefs?.Invoke(runtime.Prefs);
        new ContentCatalog(ContentCatalog.Locate()).RegisterScenes(runtime.Scenes);
        runtime.Scenes.LoadNow(0);
        runtime.Step(1.0 / 60.0);
        return runtime;
    }

    private static void Press(Runtime runtime, string path)
    {
        // The layout of a frame is taken before its clicks: one frame shows what the last click opened.
        runtime.Step(1.0 / 60.0);
        var obj = runtime.Scenes.Active!.FindPath(path) ?? throw new InvalidOperationException($"no object at {path}");
        Assert.True(runtime.Canvas.TryGetScreenRect(obj, out var rect), $"{path} is not laid out");
        var clicks = 0;
        // The extra listener counts clicks that really reach this button, so a covered or disabled
        // control fails here and not in a later check.
        obj.GetComponent<Button>()!.AddListener(() => clicks++);
        var input = (ScriptedInput)runtime.InputSource;
        // Down and up each get a frame of their own, so the canvas sees a full click.
        input.PointerDown(rect.Center);
        runtime.Step(1.0 / 60.0);
        input.PointerUp();
        runtime.Step(1.0 / 60.0);
        Assert.True(clicks == 1, $"{path} did not take the click");
    }

    [Fact]
    public void Player_AgreesBuysTruckOneConfirmsItAndPicksLevelZero_AndReachesTheLevelScene()
    {
        var runtime = StartMenu(p => p.SetInt(PrefKeys.Coins, 1500));

        // The order follows the screens, since a button can be pressed only while its panel is
        // laid out. Truck one uses up all 1500 coins, and the object "Level1" stands for level 0.
        Press(runtime, "/Canvas/Consent/Card/AgreeBtn");
        Press(runtime, "/Canvas/Main/PlayBtn");
        Press(runtime, "/Canvas/Garage/VehiclePanel/Arrows/NextTruck");
        Press(runtime, "/Canvas/Garage/VehiclePanel/Actions/Buy/BuyBtn");
        Assert.Equal(0, runtime.Prefs.GetInt(PrefKeys.Coins));
        Press(runtime, "/Canvas/Garage/VehiclePanel/Actions/Buy/DriveBtn");
        Press(runtime, "/Canvas/Levels/MapLevels0/Level1");

        Assert.Equal("level", runtime.Scenes.Active!.Name);
        Assert.Equal(1, runtime.Prefs.GetInt(PrefKeys.Vehicle));
        Assert.Equal(0, runtime.Prefs.GetInt(PrefKeys.LevelSelected));
        Assert.Equal(1, runtime.Prefs.GetInt(PrefKeys.Vehicleunlocked(1)));
        Assert.Equal(1, runtime.Prefs.GetInt(PrefKeys.Anouncement));
    }

    [Fact]
    public void LevelButtons_OfTheRealScene_StartTheirOwnLevel()
    {
        for (var level = 0; level < 15; level++)
        {
            // Each level needs a fresh runtime because the last click leaves the menu. With 14
            // stored as unlocked, indexes 0 to 14 can all be started.
            var runtime = StartMenu(p =>
            {
                p.SetInt(PrefKeys.Anouncement, 1);
                p.SetInt(PrefKeys.Levelunlocked, 14);
            });
            Press(runtime, "/Canvas/Main/PlayBtn");
            Press(runtime, "/Canvas/Garage/VehiclePanel/Actions/Buy/DriveBtn");
            Press(runtime, "/Canvas/Levels/MapLevels0/Level" + (level + 1));

            Assert.Equal(level, runtime.Prefs.GetInt(PrefKeys.LevelSelected));
            Assert.Equal("level", runtime.Scenes.Active!.Name);
        }
    }

    [Fact]
    public void RealScene_StartsWithTheConsentInFront_AndEveryOtherPanelHidden()
    {
        var runtime = StartMenu();
        var menu = runtime.Scenes.Active!.FindComponent<MenuManager>()!;

        Assert.True(menu.Announcement.ActiveInHierarchy);
        for (var i = 0; i < menu.Panels.Length; i++)
        {
            // Panel 5, the vehicle panel, has its own flag on but stays hidden inside the closed
            // garage; the check therefore reads `ActiveSelf`.
            Assert.Equal(i == 5, menu.Panels[i].ActiveSelf);
        }

        Assert.False(menu.PanelsDown[0].ActiveSelf);
        Assert.False(menu.PanelsDown[1].ActiveSelf);
        Assert.False(menu.PrivacyPolicy.ActiveSelf);
        Assert.All(menu.firetruck, static t => Assert.False(t.ActiveSelf));
        Assert.True(menu.Cams[0].ActiveSelf);
        Assert.False(menu.Cams[1].ActiveSelf);
    }

    [Fact]
    public void MenuFrames_AllocateNothing_InSteadyState()
    {
        var runtime = StartMenu(p => p.SetInt(PrefKeys.Anouncement, 1));
        // The first 300 frames get start-up work out of the way. After that even one string or
        // closure created per frame makes the measured 600 frames fail.
        runtime.Run(300);

        Assert.Equal(0, SteadyAllocation.Bytes(() => runtime.Run(600)));
    }
}
