using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Menu;

/// <summary>The real menu scene, played through its buttons as a player would.</summary>
[Collection(MenuCollection.Name)]
public sealed class MenuSceneTests
{
    public MenuSceneTests() => MenuManager.count = 0;

    private static Runtime StartMenu(Action<Platform.Storage.PreferenceStore>? prefs = null)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        var runtime = Runtime.CreateHeadless();
        prefs?.Invoke(runtime.Prefs);
        new ContentCatalog(ContentCatalog.Locate()).RegisterScenes(runtime.Scenes);
        runtime.Scenes.LoadNow(0);
        runtime.Step(1.0 / 60.0);
        return runtime;
    }

    private static void Press(Runtime runtime, string path)
    {
        var obj = runtime.Scenes.Active!.FindPath(path) ?? throw new InvalidOperationException($"no object at {path}");
        Assert.True(obj.GetComponent<Button>()!.Click(), $"{path} did not take the click");
        runtime.Step(1.0 / 60.0);
    }

    [Fact]
    public void Player_AgreesBuysTruckOneConfirmsItAndPicksLevelZero_AndReachesTheLevelScene()
    {
        var runtime = StartMenu(p => p.SetInt(PrefKeys.Coins, 1500));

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
}
