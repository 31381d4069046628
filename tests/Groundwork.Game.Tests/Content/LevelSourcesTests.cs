/*
 * Runs the level builder against the repository and against scratch copies of it.
 * LevelRepository.Build makes the documents from levels/, Compare reports where the files in
 * content/ differ from them, and Write stores them. Tests that edit or add a source work in a
 * RepoCopy, so the repository itself is only read. The last two tests also load the written
 * content into a headless runtime, which needs Write to come first.
 */
using System.Text.RegularExpressions;
using Groundwork.Game.Simulation;
using Groundwork.Game.State;
using Groundwork.LevelBuilder;
using Groundwork.Platform.Content;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Content;

/// <summary>
/// The committed level documents and the level scene's per-level lists are what the level sources and the
/// catalogue build; a source edited without rebuilding fails here with the level and the object path.
/// </summary>
public sealed partial class LevelSourcesTests
{
    /// <summary>
    /// Found by searching from the test binary's folder; every RepoCopy here is taken from it.
    /// </summary>
    private static readonly string RepoRoot = LevelRepository.FindRoot(AppContext.BaseDirectory);

    [Fact]
    public void CommittedLevels_AreWhatTheirSourcesBuild()
    {
        var repo = new LevelRepository(RepoRoot);

        var drift = repo.Compare(repo.Build());

        // The differences are joined into the failure message, below the command that rebuilds the
        // documents.
        Assert.True(drift.Count == 0, "run `dotnet run --project tools/Groundwork.LevelBuilder`:\n" + string.Join("\n", drift));
    }

    /// <summary>
    /// Each edit replaces the first match only. "1." becomes "2." with the digits after the point
    /// kept, so the speed changes by exactly 1; the catalogue's time for level 4 goes from 100 to
    /// 101 and is expected back as "100 in the file, 101 built".
    /// </summary>
    [Theory]
    // A walker's speed in level 3's source.
    [InlineData("levels/sources/level03.json", "\"speed\": 1.", "\"speed\": 2.",
        "level 3: content/levels/level03.json differs from levels/sources/level03.json at /Pedestrians/Walk0/Walker overrides[0].fields.speed")]
    // A corner of level 5's route moves the guide points after it.
    [InlineData("levels/sources/level05.json", "[112.5, 162.5]", "[112.5, 170]",
        "level 5: content/levels/level05.json differs from levels/sources/level05.json at /GuidePath GuidePath.Points[")]
    // A level time in the catalogue lands in the level scene.
    [InlineData("levels/catalogue.json", "\"level\": 4, \"family\": \"LevelManager1\", \"icon\": \"passengers\", \"map\": 0, \"time\": 100",
        "\"level\": 4, \"family\": \"LevelManager1\", \"icon\": \"passengers\", \"map\": 0, \"time\": 101",
        "content/scenes/level.json differs from levels/catalogue.json at /Controller GameController.Leveltime[4]: 100 in the file, 101 built")]
    public void EditedSource_WithoutRebuilding_IsReported_WithLevelAndObjectPath(string file, string from, string to, string expected)
    {
        using var copy = new RepoCopy(RepoRoot);
        copy.Edit(file, from, to);
        var repo = new LevelRepository(copy.Root);

        // The copy's content/ still holds the committed documents while its sources have changed,
        // so the comparison must find the edit.
        var drift = repo.Compare(repo.Build());

        // One line is expected even for the route corner, which moves several guide points.
        Assert.Single(drift);
        Assert.StartsWith(expected, drift[0]);

        // Writing the rebuilt documents must clear the difference, and building again must give
        // the same result.
        repo.Write(repo.Build());
        Assert.Empty(repo.Compare(repo.Build()));
    }

    /// <summary>
    /// The edits give a misspelt key, an unknown kit piece, a repeated level number and a map out
    /// of range. Renumbering level 6 as 5 puts the fault at levels[6], the second entry to claim 5,
    /// and not at the first.
    /// </summary>
    [Theory]
    [InlineData("levels/sources/level02.json", "\"chevrons\"", "\"chevron\"", "levels/sources/level02.json: pieces[2] (route)", "unknown key \"chevron\"")]
    [InlineData("levels/sources/level02.json", "\"kit\": \"town\"", "\"kit\": \"towns\"", "levels/sources/level02.json: pieces[4] (towns)", "no kit piece \"towns\"")]
    [InlineData("levels/catalogue.json", "{\"level\": 6,", "{\"level\": 5,", "levels/catalogue.json: levels[6]", "level 5 is in the catalogue twice")]
    [InlineData("levels/catalogue.json", "\"map\": 0, \"time\": 75", "\"map\": 5, \"time\": 75", "levels/catalogue.json: levels[2]", "\"map\" is 5, outside 0 to 4")]
    public void FaultySource_FailsTheBuild_NamingTheFileAndThePlace(string file, string from, string to, string where, string what)
    {
        using var copy = new RepoCopy(RepoRoot);
        copy.Edit(file, from, to);

        var e = Assert.Throws<LevelSourceException>(() => new LevelRepository(copy.Root).Build());

        Assert.StartsWith(where, e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void DocumentedExample_AddedAsANewLevel_BuildsLoadsAndIsCompletedByTheDriver()
    {
        using var copy = new RepoCopy(RepoRoot);
        var doc = File.ReadAllText(Path.Combine(RepoRoot, "docs/levels.md"));
        // Group 1 is the JSON between the code fences, without the fences themselves.
        var example = ExampleBlock().Match(doc);
        Assert.True(example.Success, "docs/levels.md has no example level between its markers");
        File.WriteAllText(Path.Combine(copy.Root, "levels/sources/level33.json"), example.Groups[1].Value);
        // The catalogue entry also comes from the documentation, so both halves of the example are
        // tested as a reader would copy them. The dot does not match a line break, which keeps the
        // match on one line.
        var entry = Regex.Match(doc, @"\{""level"": 33,.*\},").Value;
        copy.Edit("levels/catalogue.json", "] }", "  " + entry + "\n] }");
        var repo = new LevelRepository(copy.Root);
        repo.Write(repo.Build());

        ComponentRegistry.Register(GameAssembly.Assembly);
        var content = Path.Combine(copy.Root, "content");
        new SceneLoader(content).Check("levels/level33.json");
        var runtime = Platform.Core.Runtime.CreateHeadless(input: new ScriptedInput());
        new ContentCatalog(content).RegisterScenes(runtime.Scenes);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, 33);
        // The unlock mark starts at the level being played, so completing level 33 has to raise it
        // to 34.
        runtime.Prefs.SetInt(PrefKeys.Levelunlocked, 33);
        runtime.Scenes.LoadNow(1);

        var result = LevelSimulation.Play(runtime, vehicle: 0);

        Assert.True(result.Outcome == SimulationOutcome.Complete, result.ToString());
        Assert.Equal(34, runtime.Prefs.GetInt(PrefKeys.Levelunlocked));
    }

    [Fact]
    public void ANumberTheCatalogueSkips_LeavesItsSlotsEmpty_AndTheLevelsAfterItLoadAndShow()
    {
        using var copy = new RepoCopy(RepoRoot);
        // Only 35 is added, which leaves 33 and 34 without a source or a catalogue entry.
        copy.AddStandInLevels(35, 35);
        var repo = new LevelRepository(copy.Root);
        repo.Write(repo.Build());

        ComponentRegistry.Register(GameAssembly.Assembly);
        var runtime = Platform.Core.Runtime.CreateHeadless(input: new ScriptedInput());
        new ContentCatalog(copy.Content).RegisterScenes(runtime.Scenes);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, 35);
        runtime.Scenes.LoadNow(1);
        runtime.Step(0.05);
        var controller = Groundwork.Game.Level.GameController._instance!;
        // Slots follow the level number, so the array is as long as the highest number plus one:
        // 35 gives 36 slots, with nulls at the skipped numbers.
        Assert.Equal(36, controller.Levels.Length);
        Assert.Null(controller.Levels[33]);
        Assert.Null(controller.Levels[34]);
        Assert.Equal(35, controller.LevelNo);
        Assert.True(controller.Levels[35].ActiveSelf);
        var list = runtime.Scenes.Active!.FindComponent<Groundwork.Game.Level.LevelList>()!;
        // A skipped level has an empty family name, which keeps this list in step with the Levels
        // array.
        Assert.Equal(["", "", "LevelManager1"], list.Families[33..]);

        runtime.Scenes.LoadNow(0);
        runtime.Step(0.05);
        var menu = runtime.Scenes.Active!.FindComponent<Groundwork.Game.Menu.MenuManager>()!;
        Assert.Null(menu.LevelButton[33]);
        Assert.Null(menu.LevelButton[34]);
        // Button names count from one while slots count from zero, so slot 35 holds "Level36".
        Assert.Equal("Level36", menu.LevelButton[35].Name);
    }

    /// <summary>
    /// Singleline lets the dot cross line breaks, and the lazy match stops at the first closing
    /// fence after the marker.
    /// </summary>
    [GeneratedRegex(@"<!-- example-level -->\s*```json\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex ExampleBlock();
}
