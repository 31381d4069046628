/*
 * Plays levels 15 to 25 of the repository's own content without a window and checks how they end
 * and what they show on the way. LoadLevel builds a new runtime with its own scripted input,
 * stores the preferences and loads scene 1. A test then either hands the whole run to
 * LevelSimulation.Play or ScriptedDriver.Play, or attaches a driver and steps by hand, with
 * BeforeFrame ahead of each runtime.Step so that the frame sees the driver's input.
 * GameController._instance is static, so the tests read it only after loading their level.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Game.Simulation;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// The real level scene's delivery, crane, storm and truck-load levels, each played by the scripted driver
/// through the player's own controls to the complete panel within its time, with exactly one active "Player"
/// vehicle on every frame; left alone, a level with a countdown fails on time and one without never does.
/// </summary>
public sealed class FamilyPlaythroughTests
{
    /// <summary>
    /// Game seconds per step, so 20 frames make one second. The hand-stepped loops pass the same
    /// value to the driver's FrameSeconds and to runtime.Step, which keeps SecondsPlayed in line
    /// with the game's clock.
    /// </summary>
    private const double Frame = 0.05;

    /// <summary>Each level of the families, with the garage vehicles it is played with.</summary>
    public static TheoryData<int, int[]> Levels() => new()
    {
        { 15, [0, 1, 2] },
        { 16, [0] },
        { 17, [0] },
        { 18, [0] },
        { 19, [0] },
        { 20, [0] },
        { 21, [0] },
        { 22, [0] },
        { 23, [0] },
        { 24, [0] },
        { 25, [0] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsCompletedByTheDriver_WithOnePlayerVehicleThroughout(int level, int[] vehicles)
    {
        // A new runtime for each vehicle keeps preferences and scene state of one run out of the
        // next.
        foreach (var vehicle in vehicles)
        {
            var (runtime, input) = LoadLevel(level, vehicle);
            var driver = new ScriptedDriver(runtime, input) { FrameSeconds = Frame };
            driver.Attach();
            var controller = GameController._instance!;
            var limit = controller.Leveltime[level];

            // The loop runs up to 10 s past the level's time, so a late finish is reported by the
            // time check below as over the limit, not as a missing complete panel.
            while (driver.Outcome() is null && driver.SecondsPlayed <= limit + 10)
            {
                driver.BeforeFrame();
                runtime.Step(Frame);
                // Counted after every step, so a handover between vehicles must happen within one
                // frame: a frame with none or with two active "Player" objects fails.
                var players = CountActive(runtime.Scenes.Active!, "Player");
                Assert.True(players == 1, $"vehicle {vehicle}: {players} active \"Player\" objects at {driver.SecondsPlayed:0.0} s");
            }

            Assert.True(driver.Outcome() == SimulationOutcome.Complete, $"vehicle {vehicle}: no complete panel after {driver.SecondsPlayed:0.0} s");
            Assert.True(driver.SecondsPlayed <= limit, $"vehicle {vehicle}: {driver.SecondsPlayed:0.0} s, over the level's {limit} s");
            // LoadLevel stored the level itself as the unlocked one, so level + 1 can only come
            // from winning this run.
            Assert.Equal(level + 1, runtime.Prefs.GetInt(PrefKeys.Levelunlocked));
        }
    }

    [Theory]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(20)]
    [InlineData(22)]
    public void LevelWithACountdown_Fails_WhenTheDriverOnlyAnswersThePanels(int level)
    {
        var (runtime, _) = LoadLevel(level, vehicle: 0);

        var result = LevelSimulation.Play(runtime, vehicle: 0, idle: true);

        Assert.Equal(SimulationOutcome.Failed, result.Outcome);
        // With a level time of 100 s the countdown fails just after 99 s and the panel comes near
        // 101 s, inside the accepted 100.5 to 102.5 s.
        var time = GameController._instance!.Leveltime[level];
        // The countdown runs from the start button and fails under 1 s left; the panel follows 2 s later.
        Assert.InRange(result.GameSeconds, time + 0.5, time + 2.5);
        // A failed run must leave the unlocked level at the value LoadLevel stored.
        Assert.Equal(level, runtime.Prefs.GetInt(PrefKeys.Levelunlocked));
    }

    [Fact]
    public void TruckLoadLevel_NeverFailsOnTime_AndSaysSo()
    {
        var (runtime, input) = LoadLevel(24, vehicle: 0);
        var driver = new ScriptedDriver(runtime, input) { FrameSeconds = Frame, Idle = true };

        // An idle driver never completes the level, so reaching the 120 s cap with neither end
        // panel up gives Unfinished, which is the pass here.
        var result = driver.Play(gameSecondsLimit: 120);

        Assert.Equal(SimulationOutcome.Unfinished, result.Outcome);
        Assert.False(GameController.timestart);
        Assert.Equal("NO LIMIT", GameController._instance!.TimeTxt.Text);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(18)]
    [InlineData(24)]
    public void TruckTarget_IsTheObjectWhoseMarkerTheMissionShows(int level)
    {
        var (runtime, _) = LoadLevel(level, vehicle: 0);
        // One frame runs the scene's start before the target is looked up.
        runtime.Step(Frame);

        var target = runtime.Scenes.Active!.FindByName("Reach position truck");
        Assert.NotNull(target);
        Assert.NotNull(target.GetComponent<Platform.Ui.MinimapMarker>());
        var mission = runtime.Scenes.Active.FindComponent<MissionScript>()!;
        // The target has to be a direct child of the mission's object; moving it under another
        // node in the content breaks this check.
        Assert.Same(mission.SceneObject, target.Transform.Parent!.SceneObject);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(24)]
    public void StageChange_IsAnnouncedOnScreen_ForAFewSeconds(int level)
    {
        var (runtime, input) = LoadLevel(level, vehicle: 0);
        var driver = new ScriptedDriver(runtime, input) { FrameSeconds = Frame };
        driver.Attach();
        var controller = GameController._instance!;
        // The line is written under its stage in the level and placed on the play screen when the level loads.
        var announce = runtime.Scenes.Active!.FindPath("/Canvas/InPlay")!.GetComponentInChildren<Announcement>(includeInactive: true)!;
        // The 60 s cap only ends the wait; the assertion after the loop tells a timeout from an
        // announcement that came up.
        while (!announce.SceneObject.ActiveInHierarchy && driver.SecondsPlayed < 60)
        {
            driver.BeforeFrame();
            runtime.Step(Frame);
        }

        Assert.True(announce.SceneObject.ActiveInHierarchy, $"no announcement by {driver.SecondsPlayed}: self {announce.SceneObject.ActiveSelf} owner {announce.SceneObject.Owner?.Name} {announce.SceneObject.Owner?.ActiveInHierarchy} parent {announce.Transform.Parent?.SceneObject.Name} {announce.Transform.Parent?.SceneObject.ActiveInHierarchy}");
        Assert.True(controller.Controls[0].ActiveInHierarchy, "announced before the excavator's controls came up");
        // Drives on for about 30 frames, long enough for the excavator to be moving when its speed
        // is read, while the announcement must still be up.
        for (var i = 0; i < (int)(1.5 / Frame); i++)
        {
            driver.BeforeFrame();
            runtime.Step(Frame);
        }

        // Being active is not enough: the line must also have a screen rectangle wider than 100,
        // so one with no real place on the canvas fails.
        Assert.True(runtime.Canvas.TryGetScreenRect(announce.SceneObject, out var rect) && rect.Width > 100, $"at {driver.SecondsPlayed}: {rect}");
        // The speed shown is the excavator's, not that of the truck that handed over and stands still.
        Assert.NotEqual("0", runtime.Scenes.Active.FindComponent<DrivingReadout>()!.Speedtxt.Text);
        // Together with the 1.5 s above, the announcement must be gone about 6.5 s after it was
        // first seen.
        runtime.Run((int)(5 / Frame), Frame);
        Assert.False(announce.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void WaitingExcavator_StaysPut_WhileTheTruckIsDriven_ThenItsViewAndSpeedFollowIt()
    {
        var (runtime, input) = LoadLevel(24, vehicle: 0);
        var driver = new ScriptedDriver(runtime, input) { FrameSeconds = Frame };
        driver.Attach();
        var controller = GameController._instance!;
        // The tag is spelled "Exavator" in the game's data, and the lookup depends on that exact
        // spelling.
        var excavator = runtime.Scenes.Active!.FindWithTag("Exavator")!;
        var view = excavator.Transform.Find("DriveCamera")!.SceneObject;
        // Vector3 is a value type, so this keeps the starting place while the excavator moves.
        var parked = excavator.Transform.Position;
        while (!controller.Controls[0].ActiveInHierarchy && driver.SecondsPlayed < 60)
        {
            driver.BeforeFrame();
            runtime.Step(Frame);
            Assert.True(Vector3.Distance(parked, excavator.Transform.Position) < 0.3f, $"the excavator moved with the truck at {driver.SecondsPlayed:0.0} s");
            // Also checked on the frame in which the controls come up, since the loop condition is
            // read only afterwards. The excavator's camera must therefore come on in a later
            // frame.
            Assert.False(view.ActiveSelf);
        }

        Assert.True(controller.Controls[0].ActiveInHierarchy, "the excavator's stage never came");
        // 60 frames are 3 s of driving, enough to move beyond the 0.5 asked for below, which is
        // itself more than the 0.3 of drift allowed while parked.
        for (var i = 0; i < 60; i++)
        {
            driver.BeforeFrame();
            runtime.Step(Frame);
        }

        Assert.True(view.ActiveInHierarchy);
        Assert.True(Vector3.Distance(parked, excavator.Transform.Position) > 0.5f, "the excavator does not answer its controls");
        var readout = runtime.Scenes.Active.FindComponent<DrivingReadout>()!;
        Assert.NotEqual("0", readout.Speedtxt.Text);
    }

    [Theory]
    [InlineData(24)]
    [InlineData(25)]
    public void LoadedTruck_ShowsItsHeap_AtTheIndexOfTheTrucksLastChild(int level)
    {
        var (runtime, _) = LoadLevel(level, vehicle: 0);
        runtime.Step(Frame);

        var mission = runtime.Scenes.Active!.FindComponent<LevelManager117>()!;
        // The index comes from the first truck but is used on the second. If the first has 5
        // children, child 4 of the second must be the heap, so adding or reordering children on
        // either truck can break the pairing.
        var heap = mission.LevelTrucks[1].Transform.GetChild(mission.LevelTrucks[0].Transform.ChildCount - 1).SceneObject;
        Assert.Equal("Heap", heap.Name);
        Assert.False(heap.ActiveSelf);
    }

    /// <summary>
    /// Order matters: component types are registered and preferences stored before LoadNow, because
    /// the scene is built from them as it loads. The input is returned too, since a driver needs
    /// the same instance the runtime reads.
    /// </summary>
    private static (Platform.Core.Runtime Runtime, ScriptedInput Input) LoadLevel(int level, int vehicle)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        var input = new ScriptedInput();
        var runtime = Platform.Core.Runtime.CreateHeadless(input: input);
        new ContentCatalog(RepositoryContent()).RegisterScenes(runtime.Scenes);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        runtime.Prefs.SetInt(PrefKeys.Levelunlocked, level);
        runtime.Prefs.SetInt(PrefKeys.Vehicle, vehicle);
        runtime.Scenes.LoadNow(1);
        return (runtime, input);
    }

    private static int CountActive(Scene scene, string tag)
    {
        var count = 0;
        foreach (var root in scene.Roots)
        {
            count += CountActive(root, tag);
        }

        return count;
    }

    private static int CountActive(SceneObject obj, string tag)
    {
        // Nothing below an inactive object is active in the hierarchy, so the whole branch can be
        // skipped.
        if (!obj.ActiveInHierarchy)
        {
            return 0;
        }

        // A tagged object does not end the search: an active "Player" with an active "Player"
        // child counts as 2.
        var count = obj.CompareTag(tag) ? 1 : 0;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            count += CountActive(obj.Transform.GetChild(i).SceneObject, tag);
        }

        return count;
    }

    private static string RepositoryContent()
    {
        // Climbs from the test's output folder to the folder holding Groundwork.slnx. Parent is
        // null at the drive's root, which ends the loop and leads to the exception.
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
