/*
 * Loads the level scene headless from a content copy in which level 7's document is damaged, once
 * for each kind of breakage, and follows the runtime back to the menu. Start sets the preferences
 * and loads the scene; the test then steps frames and reads the active scene, the notices and the
 * log. MenuManager.count and MenuEntry.OpenLevelSelection are static, so the constructor and
 * Dispose reset them around each case.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Menu;
using Groundwork.Game.Missions;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Content;

/// <summary>A broken level document costs that level only: the player is told and sent back to the level list.</summary>
[Collection(Menu.MenuCollection.Name)]
public sealed class BrokenLevelTests : IDisposable
{
    public BrokenLevelTests() => MenuManager.count = 0;

    public static TheoryData<string> Breakages => new(BrokenContent.Breakages);

    public void Dispose() => MenuEntry.OpenLevelSelection = false;

    [Theory]
    [MemberData(nameof(Breakages))]
    public void BrokenLevel_ShowsTheNotice_InTheLevelSelection_AndTheOtherLevelsPlay(string breakage)
    {
        using var content = new BrokenContent("levels/level07.json", breakage);
        var runtime = Start(content, level: 7);

        for (var frame = 0; frame < 3; frame++)
        {
            runtime.Step(1.0 / 60.0);
        }

        Assert.Equal("menu", runtime.Scenes.Active!.Name);
        var menu = runtime.Scenes.Active.FindComponent<MenuManager>()!;
        Assert.True(menu.Panels[2].ActiveInHierarchy);
        var notice = Assert.Single(runtime.Notices.Posted);
        Assert.Equal(("This level could not be loaded", "menu"), (notice.Text, notice.Scene));
        // Exactly one line may match, and it must hold no line break, so the loader's message has
        // to fit on that line.
        var fault = Assert.Single(runtime.Log.Lines, static l => l.StartsWith("/Levels/L07 could not be built: content/levels/level07.json: ", StringComparison.Ordinal));
        Assert.DoesNotContain("\n", fault, StringComparison.Ordinal);
        Assert.Contains("level 7 could not be loaded; back to the level selection", runtime.Log.Lines);
        Assert.Equal(1f, runtime.Time.TimeScale);

        // The level next to it is whole.
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, 6);
        // The runtime and its damaged content stay the same and only the chosen level changes, so
        // level 7's fault must not reach level 6 or post a second notice.
        runtime.Scenes.LoadNow(1);
        runtime.Step(1.0 / 60.0);
        Assert.Equal("level", runtime.Scenes.Active!.Name);
        Assert.True(LevelManager1._inst.Alive());
        Assert.Null(GameController._instance!.Levels[6].ContentFailure);
        Assert.Single(runtime.Notices.Posted);
    }

    private static Runtime Start(BrokenContent content, int level)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        var runtime = Runtime.CreateHeadless(input: new ScriptedInput());
        runtime.Prefs.SetInt(PrefKeys.Anouncement, 1);
        runtime.Prefs.SetInt(PrefKeys.Levelunlocked, 14);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        new ContentCatalog(content.Root).RegisterScenes(runtime.Scenes);
        // Index 1 is the level scene; the preferences come first so that the load finds the chosen
        // level.
        runtime.Scenes.LoadNow(1);
        return runtime;
    }
}
