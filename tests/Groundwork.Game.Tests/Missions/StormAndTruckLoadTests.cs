/*
 * Tests two mission families on small levels built in code: BuildStorm and BuildTruckLoad attach
 * the mission script and its bindings, and FamilyFixture loads the level around them. Volume
 * entries and exits are delivered by hand, then game time is stepped until the mission reacts. The
 * storm tests cover skipping the intro, placing the excavator and counting snow. The truck tests
 * follow two holds of 4.5 s, the truck's and then the excavator's. Completion is read from the
 * static flag GameController.comptri or from the log.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

using static Groundwork.Game.Tests.ControllerHud;

namespace Groundwork.Game.Tests.Missions;

/// <summary>The storm-intro family (the first snow in the target wins) and the truck-load family (two holds, no countdown).</summary>
public sealed class StormAndTruckLoadTests
{
    private static readonly Vector3 StartMark = new(-8, 0, 25);

    [Fact]
    public void StormSkip_EndsTheIntroAtOnce_AndTheDelayedCallDoesNothing()
    {
        var f = new FamilyFixture(22, BuildStorm).Load();
        var m = (LevelManager8)f.Mission;
        Assert.True(m.StartCamera.ActiveSelf && m.Storm.ActiveSelf && f.Controller.Skipbtn.ActiveSelf);

        f.RunFor(1);
        f.Controller.SceneObject.GetComponent<MissionStart>()!.Skip();
        Assert.False(m.StartCamera.ActiveSelf || m.Storm.ActiveSelf || f.Controller.Skipbtn.ActiveSelf);
        Assert.Equal(1, f.ObjectiveShown);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);

        // Hiding the objective by hand makes a late intro call visible: if it still acted, the
        // panel would come back and the shown count would rise to 2.
        f.Controller.Panels[4].SetActive(false);
        f.RunFor(5);
        Assert.Equal(1, f.ObjectiveShown);
        Assert.False(f.Controller.Panels[4].ActiveSelf);
    }

    [Fact]
    public void StormStart_PlacesTheExcavatorOnItsMark_AndShowsItsControls()
    {
        var f = new FamilyFixture(22, BuildStorm).Load();
        var m = (LevelManager8)f.Mission;
        // The mark is given no rotation, so a yaw of 200 that survives the start shows that the
        // excavator takes over the mark's position but keeps its own heading.
        m.LevelTrucks[0].Transform.LocalEulerAngles = new Vector3(0, 200, 0);
        // Ends the intro directly instead of waiting for its delayed call.
        m.startwait();
        f.Play();

        Assert.Equal(StartMark, m.LevelTrucks[0].Transform.Position);
        Assert.Equal(200f, m.LevelTrucks[0].Transform.EulerAngles.Y, 3);
        Assert.True(f.Controller.Controls[0].ActiveSelf && f.Controller.Controlexaswitch.ActiveSelf);
        Assert.True(GameController.timestart);
        Assert.True(m.Reachpos[0].GetComponent<MinimapMarker>()!.Enabled);
    }

    /// <summary>
    /// Only the first row has both the snow tag on the entering collider and the target tag on the
    /// volume. The second and third rows each break one of the two conditions, and the last breaks
    /// both.
    /// </summary>
    [Theory]
    [InlineData("Snowparticles", "Gamecomplete", true)]
    [InlineData("Snowparticles", "Untagged", false)]
    [InlineData("Exavator", "Gamecomplete", false)]
    [InlineData("Player", "Finish", false)]
    public void StormVolume_LogsEveryEntry_AndCountsOnlySnowInTheTarget(string otherTag, string ownTag, bool counts)
    {
        var f = new FamilyFixture(22, BuildStorm).Load();
        var m = (LevelManager8)f.Mission;
        var volume = m.Reachpos[0];
        volume.Tag = ownTag;
        var other = f.Snow;
        other.SceneObject.Tag = otherTag;

        // Before play starts, and three times: only the first counted entry raises the completion flag.
        for (var i = 0; i < 3; i++)
        {
            // Lowered before each entry, so a raised flag can only come from the entry that
            // follows.
            GameController.comptri = false;
            FamilyFixture.Enter(volume, other);
            Assert.Equal(counts && i == 0, GameController.comptri);
        }

        Assert.Equal(3, f.LogCount("enter " + otherTag));
        Assert.Equal(3, f.LogCount("in " + ownTag));
        Assert.Equal(counts ? 3 : 0, f.LogCount("up"));
        // The counter goes on to 3 although completion is raised only on the first entry, so later
        // snow is still counted but has no further effect on the flag.
        Assert.Equal(counts ? 3 : 0, m.Doneval);
    }

    [Fact]
    public void TruckLoad_TruckStageEnds4Point5SecondsAfterArrival_AndTheExcavatorHoldsAsLongAgain()
    {
        var f = new FamilyFixture(24, BuildTruckLoad).Load();
        var m = (LevelManager117)f.Mission;
        var c = f.Controller;
        Assert.True(c.Controls[3].ActiveSelf && c.RCCCamera.ActiveSelf);
        // The load starts hidden, so its appearance below can be credited to the end of the truck
        // stage.
        Assert.False(LoadChild(m).ActiveSelf);
        f.Play();
        Assert.False(GameController.timestart);

        var arrived = f.Now;
        FamilyFixture.Enter(m.Reachpos[0], f.Player);
        var ended = f.RunUntil(() => m.Reachpos[1].ActiveSelf, limit: 5) - arrived;
        // The lower bound leaves 0.01 s for rounding; the upper one allows two frames for the hold
        // to be noticed and the stage to change.
        Assert.InRange(ended, 4.49, 4.5 + (2 * FamilyFixture.Frame));
        Assert.False(m.LevelTrucks[0].ActiveSelf || m.LevelTrucks[2].ActiveSelf || m.Reachpos[0].ActiveSelf);
        Assert.True(m.LevelTrucks[1].ActiveSelf && LoadChild(m).ActiveSelf);
        // The loaded truck takes the place of the mark (index 2), not the spot where the first
        // truck stopped. The mark itself is hidden by then, but its position can still be read.
        Assert.Equal(m.LevelTrucks[2].Transform.Position, m.LevelTrucks[1].Transform.Position);
        Assert.True(c.Controls[0].ActiveSelf);
        Assert.False(c.Controls[3].ActiveSelf || c.RCCCamera.ActiveSelf);

        var excavatorIn = f.Now;
        FamilyFixture.Enter(m.Reachpos[1], f.Excavator);
        var won = f.RunUntil(() => f.LoggedAt("complete-- 0") is not null, limit: 6) - excavatorIn;
        Assert.InRange(won, 4.49, 4.5 + (3 * FamilyFixture.Frame));
        // The excavator's flag is cleared when its hold ends, and the single log line below shows
        // that the completion was not repeated.
        Assert.False(m.exereached);
        Assert.Equal(1, f.LogCount("complete-- 0"));
    }

    [Fact]
    public void TruckLoad_ExcavatorEntryDuringTheTruckStage_IsRemembered_AndLeavingClearsNothing()
    {
        var f = new FamilyFixture(24, BuildTruckLoad).Load();
        var m = (LevelManager117)f.Mission;
        f.Play();

        FamilyFixture.Enter(m.Reachpos[0], f.Player);
        // The second target is still inactive here, so the hook is delivered by hand; the script
        // must remember the entry until the truck stage is over.
        FamilyFixture.Enter(m.Reachpos[1], f.Excavator);
        FamilyFixture.Exit(m.Reachpos[0], f.Player);
        FamilyFixture.Exit(m.Reachpos[1], f.Excavator);
        Assert.True(m.Truckreached && m.exereached);
        Assert.Equal(2, f.LogCount("reached"));

        var from = f.Now;
        f.RunUntil(() => f.LoggedAt("complete-- 0") is not null, limit: 12);
        // The holds run one after the other, not side by side: 4.5 s for the truck plus 4.5 s for
        // the excavator gives 9 s, even though both entries came at the start.
        Assert.InRange(f.Now - from, 9 - 0.01, 9 + (4 * FamilyFixture.Frame));
    }

    [Fact]
    public void TruckLoad_CompletionIsRaisedOnce()
    {
        var f = new FamilyFixture(24, BuildTruckLoad).Load();
        var m = (LevelManager117)f.Mission;
        f.Play();
        FamilyFixture.Enter(m.Reachpos[0], f.Player);
        f.RunUntil(() => m.Reachpos[1].ActiveSelf);
        FamilyFixture.Enter(m.Reachpos[1], f.Excavator);

        // With the controller disabled, only the test lowers the flag, so the loop sees each raise
        // itself. Lowering it before every step keeps one raise from being counted again on later
        // steps.
        f.Controller.Enabled = false;
        var raised = 0;
        for (var i = 0; i < 400; i++)
        {
            GameController.comptri = false;
            f.Step();
            raised += GameController.comptri ? 1 : 0;
        }

        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The order of LevelTrucks matters: index 0 is the excavator and index 1 the mark it is placed
    /// on. The start camera is built hidden, so finding it shown after loading proves that the
    /// intro switched it on.
    /// </summary>
    private static LevelManager8 BuildStorm(FamilyFixture.Parts parts)
    {
        var content = parts.Content;
        var m = content.AddComponent<LevelManager8>();
        m.StartCamera = Child(content, "StartCamera", active: false);
        m.Storm = Child(content, "Storm");
        var excavator = Child(content, "Excavator");
        excavator.Tag = "Player";
        var mark = Child(content, "Mark");
        mark.Transform.Position = StartMark;
        m.LevelTrucks = [excavator, mark];
        var target = FamilyFixture.Volume<TriggerScript8>(content, "Target");
        target.Tag = "Gamecomplete";
        m.Reachpos = [target];
        return m;
    }

    /// <summary>
    /// LevelTrucks holds the empty truck, the loaded truck and the mark, in that order, and
    /// Reachpos the truck's target before the excavator's. The loaded truck and the second target
    /// start inactive, so that their appearance signals the end of the truck stage.
    /// </summary>
    private static LevelManager117 BuildTruckLoad(FamilyFixture.Parts parts)
    {
        var content = parts.Content;
        var m = content.AddComponent<LevelManager117>();
        var truck = Child(content, "Truck");
        truck.Tag = "Player";
        Child(truck, "Body");
        Child(truck, "Cab");
        var loaded = Child(content, "Loaded", active: false);
        Child(loaded, "Body");
        Child(loaded, "Load");
        var mark = Child(content, "Mark");
        mark.Transform.Position = new Vector3(12, 0, 40);
        m.LevelTrucks = [truck, loaded, mark];
        m.Loading = parts.Meter;
        m.Reachpos = [FamilyFixture.Volume<TriggerScript117>(content, "Reach position truck"), FamilyFixture.Volume<TriggerScript117>(content, "ExcavatorTarget", active: false)];
        return m;
    }

    /// <summary>
    /// Child 1 of the loaded truck is "Load", because BuildTruckLoad adds it after "Body"; changing
    /// that order would make the tests check the wrong object.
    /// </summary>
    private static SceneObject LoadChild(LevelManager117 m) => m.LevelTrucks[1].Transform.GetChild(1).SceneObject;
}
