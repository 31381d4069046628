/*
 * Checks that starting play reaches both the level controller and the mission script of the loaded
 * level, and that controller calls tied to the main mission cope with its absence. Tests on real
 * content go through LoadRealLevel, which loads the repository's scene for a chosen level; the
 * test with a stale mission builds its level in code. State passes through statics such as
 * GameController._instance and LevelManager1._inst, so a value from an earlier load can still be
 * present.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Level;
using Groundwork.Game.Missions;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// The level scene's one start control starts the level controller and the running level's mission script
/// once each, whatever the family; the controller's hooks into the main mission do nothing where there is none.
/// </summary>
public sealed class StartControlTests
{
    private const string StartButton = "/Canvas/Objective/Card/StartBtn";

    /// <summary>A level of each family, and the delayed call its mission script's start requests (once per start).</summary>
    public static TheoryData<int, string> FamilyLevels() => new()
    {
        { 0, "conesload" },
        { 3, "conesload" },
        { 15, "mapinv" },
        { 16, "mapinv" },
        { 18, "mapinv" },
        { 20, "conesload" },
        { 22, "mapinv" },
        { 24, "mapinv" },
    };

    [Theory]
    [MemberData(nameof(FamilyLevels))]
    public void StartControl_StartsTheControllerAndTheMission_OncePerPress(int level, string missionCall)
    {
        var runtime = LoadRealLevel(level);
        var c = GameController._instance!;
        var skip = runtime.Scenes.Active!.FindPath("/Canvas/Skipbtn")!;
        // Where the skip button is showing, it has to be pressed and a frame run before the
        // objective panel, which carries the start button, can be expected.
        if (skip.ActiveInHierarchy)
        {
            Assert.True(skip.GetComponent<Button>()!.Click());
            runtime.Step(0.05);
        }

        Assert.True(c.Panels[4].ActiveInHierarchy, "the objective is not up");
        Assert.True(runtime.Scenes.Active!.FindPath(StartButton)!.GetComponent<Button>()!.Click());
        runtime.Step(0.05);

        var mission = runtime.Scenes.Active!.FindComponent<MissionScript>()!;
        // Both delayed calls must still be waiting after the 0.05 s step. A count of 2 would mean
        // that one press ran a start twice, and 0 that the press never reached it.
        Assert.Equal(1, runtime.Scheduler.PendingCount(c, nameof(GameController.Panelnew)));
        Assert.Equal(1, runtime.Scheduler.PendingCount(mission, missionCall));
        Assert.False(c.Panels[4].ActiveInHierarchy);
        Assert.True(c.Panels[0].ActiveInHierarchy);
    }

    [Fact]
    public void MainMissionHooks_DoNothing_InALevelWithoutOne_EvenWithAnotherScenesMissionRegistered()
    {
        // A main mission left registered by a level scene of another runtime, still alive.
        new MissionFixture(level: 3, vehicle: 0).Play();
        Assert.True(LevelManager1._inst.Alive());
        // Kept for the comparison at the end, which shows that the second level neither replaced
        // nor cleared the static reference.
        var stale = LevelManager1._inst;

        var f = new LevelFixture(levels: 20);
        f.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 16);
        f.Start();
        f.Controller.Skipanim();
        f.Controller.StartGame();
        f.Frames(31);
        Assert.True(f.Controller.New_Panel.ActiveSelf);
        f.Controller.PanelOff();
        f.Controller.WaterAbc();
        f.Frame();

        Assert.False(GameController.timestart);
        Assert.Same(stale, LevelManager1._inst);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, false, "The clock is already running.")]
    [InlineData(false, true, "The clock starts when you close this.")]
    [InlineData(false, false, "No time limit on this one.")]
    public void HintNote_SaysWhatTheClockDoes(bool armed, bool mainMission, string note)
    {
        var runtime = LoadRealLevel(mainMission ? 2 : 0);
        var c = GameController._instance!;
        if (!mainMission)
        {
            // The level's content without its main mission: the running level has none.
            c.Levels[0].SetActive(false);
        }

        // The flag is set by hand and the panel opened directly, so the note depends only on the
        // flag and on whether a main mission is running, not on how play was started.
        GameController.timestart = armed;
        c.Panelnew();

        Assert.Equal(note, c.New_Panel.GetComponent<HintNote>()!.Note.Text);
        Assert.Equal(armed, GameController.timestart);
    }

    /// <summary>
    /// Stores the selected level before loading, so that it is in place when the scene starts, then
    /// runs one step for the start frame. Callers reach the controller through its static instance.
    /// </summary>
    internal static Platform.Core.Runtime LoadRealLevel(int level)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        var runtime = Platform.Core.Runtime.CreateHeadless();
        new ContentCatalog(RepositoryContent()).RegisterScenes(runtime.Scenes);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        runtime.Scenes.LoadNow(1);
        runtime.Step(0.05);
        return runtime;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries through its parents to the one holding
    /// Groundwork.slnx, so the depth of the build output folder does not matter. The parent of a
    /// root folder is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("the repository root (Groundwork.slnx) was not found");
    }
}
