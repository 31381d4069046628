/*
 * Loads the menu scene from content on disk in a headless runtime and works it with pointer
 * clicks, as a player would. StartMenu writes the progress and loads the scene, Press clicks one
 * button by its path, and the browsing helper visits every map before it starts the highest open
 * level. The results are read from the buttons, the map notes, the active scene and the stored
 * "LevelSelected". Tests that need more levels than the catalogue has add them to a copy of the
 * repository and rebuild the catalogue there before any menu is started.
 */
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Content;
using Groundwork.LevelBuilder;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Menu;

/// <summary>
/// The real menu scene's level selection, driven with the pointer: on every map the open buttons are exactly
/// the levels up to "Levelunlocked", however the list was reached, and a button starts its own level.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class LevelMapsSceneTests
{
    private static readonly string RepoRoot = LevelRepository.FindRoot(AppContext.BaseDirectory);

    /// <summary>
    /// The count is static, so it is put back to 0 before each test.
    /// </summary>
    public LevelMapsSceneTests() => MenuManager.count = 0;

    public static TheoryData<int, string> Progress()
    {
        // Levels are numbered from 0, so the highest is one less than the count. The fixed values
        // sit at the edges of the maps: 14 is the last level of map 0, and 15 and 20 are the first
        // and last of map 1. A value may lie above the highest level, which the browsing helper
        // allows for.
        var highest = new LevelRepository(RepoRoot).ReadCatalogue().Count - 1;
        var data = new TheoryData<int, string>();
        foreach (var unlocked in new[] { 0, 14, 15, 20, highest })
        {
            data.Add(unlocked, "garage");
            data.Add(unlocked, "modes");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Progress))]
    public void EveryMap_OpensExactlyTheLevelsUpToLevelunlocked_AndTheHighestOpenOneStartsIt(int unlocked, string entry)
    {
        var runtime = StartMenu(ContentCatalog.Locate(), unlocked);

        BrowseEveryMap_AndStartTheHighestOpenLevel(runtime, entry, unlocked);
    }

    /// <summary>With the agreed 33 levels in the catalogue, each map lays its buttons out apart and inside the map, at both window sizes.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void AFullCatalogue_LaysEveryMapOutApart_AndEachButtonStartsItsLevel(int width, int height)
    {
        using var copy = new RepoCopy(RepoRoot);
        copy.AddStandInLevels(15, 32);
        var repo = new LevelRepository(copy.Root);
        // The catalogue has to be written before StartMenu reads the copy's content, or the added
        // levels would have no buttons.
        repo.Write(repo.Build());

        foreach (var unlocked in new[] { 15, 20, 32 })
        {
            BrowseEveryMap_AndStartTheHighestOpenLevel(StartMenu(copy.Content, unlocked, width, height), "modes", unlocked);
        }

        var runtime = StartMenu(copy.Content, 32, width, height);
        var menu = Menu(runtime);
        Press(runtime, "/Canvas/Main/Bottompanel/ModesBtn");
        Press(runtime, "/Canvas/ModeSelect/Card/ListBtn");
        // NextMap goes round a ring of five, so five passes visit each map once, whichever one the
        // list opened on.
        for (var k = 0; k < 5; k++)
        {
            // A frame runs before the rectangles are read, so they belong to the map now shown.
            runtime.Step(1.0 / 60.0);
            Assert.True(runtime.Canvas.TryGetScreenRect(menu.map.SceneObject, out var mapRect));
            var shown = new List<RectF>();
            foreach (var b in menu.LevelButton)
            {
                if (b is not null && b.ActiveInHierarchy && runtime.Canvas.TryGetScreenRect(b, out var r))
                {
                    Assert.True(r.X >= mapRect.X && r.Y >= mapRect.Y && r.Max.X <= mapRect.Max.X && r.Max.Y <= mapRect.Max.Y, $"{b.Name} leaves map {menu.mapindex}");
                    Assert.DoesNotContain(shown, o => Overlap(o, r));
                    shown.Add(r);
                }
            }

            // Map 0 holds 15 levels, maps 1 to 3 hold 6 each and map 4 none, which makes 33. The
            // count also catches a button that was skipped above because it had no rectangle.
            Assert.Equal(menu.mapindex switch { 0 => 15, 4 => 0, _ => 6 }, shown.Count);
            Press(runtime, "/Canvas/Levels/NextMap");
        }

        for (var level = 15; level <= 32; level++)
        {
            // A click on a level leaves the menu, so each level needs a freshly started one.
            var run = StartMenu(copy.Content, 32, width, height);
            Press(run, "/Canvas/Main/Bottompanel/ModesBtn");
            Press(run, "/Canvas/ModeSelect/Card/ListBtn");
            // Levels 15 to 20 are on map 1, 21 to 26 on map 2 and 27 to 32 on map 3. Button names
            // count from 1, so level 21 is Level22 on map 2.
            var target = level <= 20 ? 1 : level <= 26 ? 2 : 3;
            while (Menu(run).mapindex != target)
            {
                Press(run, "/Canvas/Levels/NextMap");
            }

            Press(run, $"/Canvas/Levels/MapLevels{target}/Level{level + 1}");
            Assert.Equal(level, run.Prefs.GetInt(PrefKeys.LevelSelected));
        }
    }

    [Fact]
    public void AMapWithNoOpenLevel_SaysWhichLevelOpensIt()
    {
        using var copy = new RepoCopy(RepoRoot);
        copy.AddStandInLevels(15, 26);
        var repo = new LevelRepository(copy.Root);
        repo.Write(repo.Build());
        // With 16 unlocked the list opens on map 1, where levels 15 and 16 are open, so that map
        // shows no note.
        var runtime = StartMenu(copy.Content, 16);
        var menu = Menu(runtime);

        Press(runtime, "/Canvas/Main/Bottompanel/ModesBtn");
        Press(runtime, "/Canvas/ModeSelect/Card/ListBtn");
        Assert.Equal(1, menu.mapindex);
        Assert.False(menu.Mapnotes[1]!.ActiveInHierarchy);
        Press(runtime, "/Canvas/Levels/NextMap");

        Assert.True(menu.Mapnotes[2]!.ActiveInHierarchy);
        // Map 2 begins with level 21 counted from 0, which is number 22 to the player, so
        // finishing number 21 opens it. Map 3 follows the same rule with 27, though the copy has
        // no levels for it. Map 4 gets the general text.
        Assert.Equal("Finish level 21 to open this site", Text(menu.Mapnotes[2]!, "Title"));
        Press(runtime, "/Canvas/Levels/NextMap");
        Assert.Equal("Finish level 27 to open this site", Text(menu.Mapnotes[3]!, "Title"));
        Press(runtime, "/Canvas/Levels/NextMap");
        Assert.Equal("More work sites are on their way", Text(menu.Mapnotes[4]!, "Title"));
    }

    private static void BrowseEveryMap_AndStartTheHighestOpenLevel(Runtime runtime, string entry, int unlocked)
    {
        var menu = Menu(runtime);
        if (entry == "garage")
        {
            Press(runtime, "/Canvas/Main/PlayBtn");
            Press(runtime, "/Canvas/Garage/VehiclePanel/Actions/Buy/DriveBtn");
        }
        else
        {
            Press(runtime, "/Canvas/Main/Bottompanel/ModesBtn");
            Press(runtime, "/Canvas/ModeSelect/Card/ListBtn");
        }

        // Progress can be higher than the last level there is, so it is limited to the last
        // button.
        var highestOpen = Math.Min(unlocked, menu.LevelButton.Length - 1);
        // A number the catalogue skips (a level still being written on another branch) has no button.
        while (highestOpen > 0 && menu.LevelButton[highestOpen] is null)
        {
            highestOpen--;
        }
        // Each step moves on by one map in total. Even steps press NextMap once; odd steps go back
        // one and forward two. Five steps therefore check all five maps and use both buttons.
        for (var step = 0; step < 5; step++)
        {
            var k = menu.mapindex;
            var anyOpen = false;
            for (var i = 0; i < menu.LevelButton.Length; i++)
            {
                var b = menu.LevelButton[i];
                if (b is null)
                {
                    continue;
                }

                // A button's parent names its map, and the button may be active only while that
                // map is shown.
                var onShownMap = b.Transform.Parent!.SceneObject.Name == "MapLevels" + k;
                Assert.Equal(onShownMap, b.ActiveInHierarchy);
                if (onShownMap)
                {
                    // A locked level still shows its button, but the button does not take clicks.
                    Assert.True(b.GetComponent<Button>()!.Interactable == (i <= unlocked), $"level {i} on map {k} with \"Levelunlocked\" {unlocked}");
                    anyOpen |= i <= unlocked;
                }
            }

            if (menu.Mapnotes[k] is { } note)
            {
                // The note stands in for open levels: it shows exactly when the map has none, even
                // if locked buttons are there.
                Assert.Equal(!anyOpen, note.ActiveInHierarchy);
            }

            Press(runtime, step % 2 == 0 ? "/Canvas/Levels/NextMap" : "/Canvas/Levels/PrevMap");
            if (step % 2 == 1)
            {
                Press(runtime, "/Canvas/Levels/NextMap");
                Press(runtime, "/Canvas/Levels/NextMap");
            }
        }

        var button = menu.LevelButton[highestOpen];
        // The map number is the end of the parent's name, so "MapLevels3" gives 3.
        var target = int.Parse(button.Transform.Parent!.SceneObject.Name["MapLevels".Length..], System.Globalization.CultureInfo.InvariantCulture);
        while (menu.mapindex != target)
        {
            Press(runtime, "/Canvas/Levels/NextMap");
        }

        Press(runtime, $"/Canvas/Levels/MapLevels{target}/{button.Name}");
        Assert.Equal("level", runtime.Scenes.Active!.Name);
        Assert.Equal(highestOpen, runtime.Prefs.GetInt(PrefKeys.LevelSelected));
    }

    /// <summary>
    /// The preferences are set before the scene is loaded because the menu reads its progress at
    /// the start. The component types are registered first so that the scene's components can be
    /// created, and one step then lets the menu start.
    /// </summary>
    private static Runtime StartMenu(string content, int unlocked, int width = 1280, int height = 720)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        var runtime = Runtime.CreateHeadless(input: new ScriptedInput { ScreenSize = new(width, height) });
        runtime.Prefs.SetInt(PrefKeys.Anouncement, 1);
        runtime.Prefs.SetInt(PrefKeys.Levelunlocked, unlocked);
        new ContentCatalog(content).RegisterScenes(runtime.Scenes);
        runtime.Scenes.LoadNow(0);
        runtime.Step(1.0 / 60.0);
        return runtime;
    }

    private static MenuManager Menu(Runtime runtime) => runtime.Scenes.Active!.FindComponent<MenuManager>()!;

    /// <summary>
    /// Clicks a button the way a pointer does, with press and release in separate frames. The added
    /// listener must count exactly one click, so a button that is covered or locked fails here
    /// rather than at some later check. Each call has its own counter, so pressing the same button
    /// again is not disturbed by earlier listeners.
    /// </summary>
    private static void Press(Runtime runtime, string path)
    {
        runtime.Step(1.0 / 60.0);
        var obj = runtime.Scenes.Active!.FindPath(path) ?? throw new InvalidOperationException($"no object at {path}");
        Assert.True(runtime.Canvas.TryGetScreenRect(obj, out var rect), $"{path} is not laid out");
        var clicks = 0;
        obj.GetComponent<Button>()!.AddListener(() => clicks++);
        var input = (ScriptedInput)runtime.InputSource;
        input.PointerDown(rect.Center);
        runtime.Step(1.0 / 60.0);
        input.PointerUp();
        runtime.Step(1.0 / 60.0);
        Assert.True(clicks == 1, $"{path} did not take the click");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 100 and one starting at 100 pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private static string Text(SceneObject note, string child) => note.Transform.Find(child)!.SceneObject.GetComponent<TextLabel>()!.Text;
}
