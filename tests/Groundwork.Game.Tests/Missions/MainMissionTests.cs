/*
 * Checks the main mission, which runs levels 0 to 14, from placing the vehicle to raising
 * completion. MissionFixture supplies the scene: Load stops at the objective, Play goes on into
 * driving, and the hold helpers keep the vehicle inside a target volume while frames pass. Many
 * checks count or time the lines the mission writes to the log, because those show how often and
 * when a step ran. Longer sequences are measured from the moment one event was seen to the next,
 * with a tolerance of one frame.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// The lines "000", "111" and "222" tell which vehicle, 0, 1 or 2, was put on the start mark, and
/// "0000000" is written when the main mission starts.
/// </summary>
public sealed class MainMissionTests
{
    /// <summary>
    /// An event is only seen at the end of a frame, so timings may be off by one; the extra
    /// millionth of a second absorbs rounding.
    /// </summary>
    private const double OneFrame = MissionFixture.Frame + 1e-6;

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 1)]
    [InlineData(3, true, 2)]
    [InlineData(4, true, 1)]
    [InlineData(5, true, 1)]
    [InlineData(6, true, 2)]
    [InlineData(7, true, 2)]
    [InlineData(8, true, 1)]
    [InlineData(9, true, 1)]
    [InlineData(10, true, 1)]
    [InlineData(11, true, 1)]
    [InlineData(12, true, 2)]
    [InlineData(13, false, 0)]
    [InlineData(14, true, 1)]
    public void Vehicle_IsPlacedOnTheStartMark_ExceptInLevels0And13(int level, bool placed, int placements)
    {
        var f = new MissionFixture(level, vehicle: 1).Load();
        var truck = f.Trucks[1].Transform;
        // The start mark. Placement copies its position and heading to the vehicle and then hides
        // it.
        var mark = f.Mission.LevelTrucks[2];

        if (placed)
        {
            Assert.Equal(MissionFixture.MarkPosition, truck.Position);
            Assert.Equal(MissionFixture.MarkAngles.Y, truck.EulerAngles.Y, 3);
            Assert.True(f.Trucks[1].ActiveSelf);
            Assert.False(mark.ActiveSelf);
        }
        else
        {
            // Without placement vehicle 1 keeps the spot the scene gave it, and the mark stays
            // visible.
            Assert.Equal(MissionFixture.SceneStart + new Vector3(5, 0, 0), truck.Position);
            Assert.True(mark.ActiveSelf);
        }

        // Placement repeats for the levels whose skip runs startwait at start-up too (and twice for 12).
        Assert.Equal(placements, f.LogCount("111"));
        Assert.Equal(0, f.LogCount("000") + f.LogCount("222"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(5)]
    public void Objective_IsShownOnceWithTimeStopped_EvenWhenStartwaitRunsTwice(int level)
    {
        var f = new MissionFixture(level, vehicle: 0).Load();

        Assert.Equal(1, f.ObjectiveShown);
        Assert.True(f.Controller.Panels[4].ActiveSelf);
        Assert.Equal("objective " + level, f.Controller.Objectivetxt.Text);
        // Time stands still while the objective is open, so nothing can happen behind the panel.
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.False(f.Controller.Skipbtn.ActiveSelf);
        Assert.True(f.Mission.Transform.GetChild(1).SceneObject.ActiveSelf);
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, f.Runtime.Prefs.GetInt(PrefKeys.Veh, -1));

        // A later skip during play only repeats the placement: time keeps running and no objective comes back.
        f.Controller.StartGame();
        f.Steps(3);
        f.Controller.Skipanim();
        f.Step();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(f.Controller.Panels[4].ActiveSelf);
        Assert.Equal(1, f.ObjectiveShown);
    }

    [Theory]
    [InlineData(3, "hello")]
    [InlineData(13, "hello")]
    [InlineData(4, "hello4")]
    [InlineData(10, "hello4")]
    [InlineData(6, "hello6")]
    [InlineData(11, "hello6")]
    [InlineData(14, "hello6")]
    [InlineData(0, null)]
    [InlineData(7, null)]
    public void DelayedStart_WritesItsLevelsLine_AndStartsTheMainMission(int level, string? line)
    {
        // Play is not started, so the delayed start called next is the only thing that can write
        // these lines.
        var f = new MissionFixture(level, vehicle: 0).Load();

        f.Controller.Loaddelay();

        foreach (var mark in new[] { "hello", "hello4", "hello6" })
        {
            // Each of the three lines is counted: the expected one exactly once, the others not at
            // all. A null expectation means none of them appears.
            Assert.True((mark == line ? 1 : 0) == f.LogCount(mark), $"level {level}: \"{mark}\" written {f.LogCount(mark)} times");
        }

        Assert.Equal(1, f.LogCount("0000000"));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(32)]
    public void DelayedStart_OfLevelsFromFifteenOn_StartsNoMainMission_EvenWithOneRunning(int level)
    {
        // Loaded as level 0, so a main mission does exist; after the number is changed, the
        // missing start line must come from the level check and not from a missing mission.
        var f = new MissionFixture(0, vehicle: 0).Load();
        f.Controller.LevelNo = level;

        f.Controller.Loaddelay();

        Assert.Equal(0, f.LogCount("0000000"));
        Assert.Equal(0, f.LogCount("hello") + f.LogCount("hello4") + f.LogCount("hello6"));
    }

    [Fact]
    public void StartGame_ShowsDrivingAndSetsTheTime_ButArmsNoCountdown()
    {
        var f = new MissionFixture(4, vehicle: 2).Load();
        var c = f.Controller;
        c.StartGame();
        f.Steps(2);

        Assert.Equal(104f, c.timecounter);
        Assert.True(c.Controls[3].ActiveSelf);
        Assert.True(c.RCCCamera.ActiveSelf);
        Assert.True(c.Collissionbar.ActiveSelf);
        Assert.True(f.Trucks[2].ActiveSelf);
        Assert.False(f.Mission.Transform.GetChild(1).SceneObject.ActiveSelf);
        // The time is set, but the countdown waits for TimerTrue, called at the end of this test.
        Assert.False(GameController.timestart);
        Assert.Equal(1, f.LogCount("0000000"));
        Assert.Equal(1, f.LogCount("2"));

        Assert.False(f.Mission.Cones.ActiveSelf);
        Assert.False(f.MarkerOn(0));
        // Cones and the first marker are delayed: still off after two frames, on a second later.
        f.RunFor(1.0);
        Assert.True(f.Mission.Cones.ActiveSelf);
        Assert.True(f.MarkerOn(0));
        // A second of play has passed and the time is unchanged, which confirms that the countdown
        // is not running.
        Assert.Equal(104f, c.timecounter);

        f.Mission.TimerTrue();
        Assert.True(GameController.timestart);
    }

    [Fact]
    public void Meter_Fills_OnlyWhileTheVehicleIsHeldWithDrivingShown()
    {
        var f = new MissionFixture(2, vehicle: 0).Play();
        var meter = f.Mission.Loading;

        MissionFixture.EnterInto(f.Volume(0), f.PlayerBody);
        for (var i = 0; i < 100; i++)
        {
            f.HoldFrame();
        }

        // A hundred held frames give 0.4, so each adds 0.004.
        Assert.Equal(0.4f, meter.FillAmount, 3);
        Assert.True(meter.SceneObject.ActiveSelf);

        // Held but with the driving controls hidden (help, a cut scene): the meter neither fills nor resets.
        f.Controller.Controls[3].SetActive(false);
        for (var i = 0; i < 50; i++)
        {
            f.HoldFrame();
        }

        // Filling during these 50 frames would have given 0.6, a reset 0.
        Assert.Equal(0.4f, meter.FillAmount, 3);

        // Leaving the volume resets the meter on the next frame; returning starts the hold over.
        f.Controller.Controls[3].SetActive(true);
        MissionFixture.ExitFrom(f.Volume(0), f.PlayerBody);
        // The exit lowers the flag immediately, but the meter is only cleared by the mission's
        // next update.
        Assert.False(f.Mission.Truckreached);
        f.Step();
        Assert.Equal(0f, meter.FillAmount);
        Assert.Equal(2, f.LogCount("reached"));
        // One line per held frame: 100 with the driving controls shown and 50 with them hidden.
        Assert.Equal(150, f.LogCount("reached--"));
    }

    [Fact]
    public void PassengerLevel_PicksUpAfterTheHold_BoardsFor6s_AndCompletes4_2sAfterTheDropOff()
    {
        var f = new MissionFixture(5, vehicle: 1).Play();
        var m = f.Mission;
        var c = f.Controller;
        var guide = m.LevelTrucks[0].Transform.GetChild(1).SceneObject;

        var start = f.Now;
        // LoggedAt gives null until the line has been written and its time from then on, so the
        // hold ends with the frame of the pick-up.
        f.HoldUntil(() => f.LoggedAt("truck[0] doing false") is not null);

        var pickedUp = f.LoggedAt("truck[0] doing false")!.Value;
        Assert.InRange(pickedUp - start, 4.5 - OneFrame, 4.5 + OneFrame);
        Assert.False(m.Reachpos[0].ActiveSelf);
        Assert.False(m.Arrow[0].ActiveSelf);
        Assert.False(guide.ActiveSelf);
        Assert.True(m.LevelTrucks[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(c.Controls[3].ActiveSelf);
        Assert.False(c.RCCCamera.ActiveSelf);
        // The player's vehicle is put away for the boarding scene, along with its camera and
        // controls.
        Assert.False(f.Trucks[1].ActiveSelf);
        Assert.True(m.PassengerPickk.ActiveSelf);
        Assert.True(m.LevelTrucks[4].ActiveSelf);
        Assert.False(m.LevelTrucks[3].ActiveSelf);
        Assert.True(c.empty.ActiveSelf);

        // Until boarding ends the flag stays set (the vehicle was hidden inside the volume): the meter rests at 0.2.
        f.Steps(5);
        Assert.Equal(0.2f, m.Loading.FillAmount);
        Assert.False(m.Loading.SceneObject.ActiveSelf);

        f.RunUntil(() => !c.empty.ActiveSelf);
        // This and the next two waits are all measured from the pick-up, at 0.5, 5 and 6 seconds,
        // so their one-frame errors do not add up.
        Assert.InRange(f.Now - pickedUp, 0.5 - OneFrame, 0.5 + OneFrame);
        f.RunUntil(() => !m.PassengerPickk.ActiveSelf);
        Assert.InRange(f.Now - pickedUp, 5 - OneFrame, 5 + OneFrame);
        Assert.True(c.empty1.ActiveSelf);

        // The stored value turning 1 marks the end of boarding.
        f.RunUntil(() => f.Runtime.Prefs.GetInt(PrefKeys.Veh) == 1);
        var boarded = f.Now;
        Assert.InRange(boarded - pickedUp, 6 - OneFrame, 6 + OneFrame);
        Assert.False(m.Truckreached);
        Assert.False(c.empty1.ActiveSelf);
        Assert.True(c.Controls[3].ActiveSelf);
        Assert.True(guide.ActiveSelf);
        Assert.Same(m.LevelTrucks[4], c.Presentvahicle);
        Assert.True(m.Reachpos[1].ActiveSelf);
        Assert.True(m.Arrow[1].ActiveSelf);
        Assert.False(f.MarkerOn(0));
        Assert.True(f.MarkerOn(1));
        Assert.True(c.Map.ActiveSelf);
        Assert.Equal(0.2f, m.Loading.FillAmount);
        // Boarding has lowered the flag, and the meter falls from its resting 0.2 to 0 one frame
        // later.
        f.Step();
        Assert.Equal(0f, m.Loading.FillAmount);

        // The pick-up volume is gone one second after boarding.
        var pickup = m.Reachpos[0];
        f.RunFor(0.9);
        Assert.True(pickup.Alive());
        f.RunFor(0.12);
        Assert.False(pickup.Alive());

        f.HoldUntil(() => m.PassengerDropp.ActiveSelf, volume: 1);

        var droppedOff = f.Now;
        Assert.False(m.Reachpos[1].ActiveSelf);
        Assert.False(c.Controls[3].ActiveSelf);
        Assert.False(guide.ActiveSelf);
        // The controller may lower the flag within the same frame, so the completion's log line,
        // written after the drop-off, is accepted as well.
        f.RunUntil(() => GameController.comptri || f.LoggedAt("complete-- 0", droppedOff) is not null);
        Assert.InRange(f.Now - droppedOff, 4.2 - OneFrame, 4.2 + OneFrame);
        Assert.False(m.PassengerDropp.ActiveSelf);
        // Still one: the hold at the second volume did not set off the first pick-up again.
        Assert.Equal(1, f.LogCount("truck[0] doing false"));
    }

    [Fact]
    public void ExcavatorFinish_PlaysTheEndCamera_AndCompletes7sLater_WhileATruckIsHeldToo()
    {
        var f = new MissionFixture(9, vehicle: 0).Play();
        var m = f.Mission;
        var excavatorTarget = m.Reachpos[0];

        // On its own the excavator's arrival fills nothing: the truck part resets the meter every frame.
        MissionFixture.StayIn(f.Volume(0), f.ExcavatorBody);
        Assert.False(excavatorTarget.ActiveSelf);
        Assert.True(m.Exareached);
        f.RunFor(6);
        // Not compared with exactly 0, as the fill of a single frame, about 0.004, may still be
        // standing when the frame ends.
        Assert.True(m.Loading.FillAmount < 0.01f);
        Assert.False(m.cameraNew.GetComponent<Camera>()!.Enabled);

        // With a truck held and the driving controls hidden, the excavator part fills at 0.2 per second.
        m.Truckreached = true;
        f.Controller.Controls[3].SetActive(false);
        var held = f.Now;
        f.RunUntil(() => m.cameraNew.GetComponent<Camera>()!.Enabled);
        var finished = f.Now;
        Assert.InRange(finished - held, 4.5 - OneFrame, 4.5 + OneFrame);
        Assert.True(m.cameraNew.GetComponent<KeyframeAnimation>()!.Enabled);
        Assert.False(m.cameraOld.GetComponent<Camera>()!.Enabled);

        f.RunUntil(() => GameController.comptri || f.LoggedAt("complete-- 0", finished) is not null);
        Assert.InRange(f.Now - finished, 7 - OneFrame, 7 + OneFrame);

        // The finish goes on asking, once a frame: with nobody lowering the flag but the test, it comes back
        // on each of the next frames.
        f.Controller.Enabled = false;
        for (var i = 0; i < 5; i++)
        {
            GameController.comptri = false;
            f.Step();
            Assert.True(GameController.comptri, $"no completion raised on frame {i + 1} after the first");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void VehicleOutsideTheGarage_PlaysAsVehicleZero(int vehicle)
    {
        // The values -1 and 3 lie just outside the three vehicles 0 to 2 on either side.
        var f = new MissionFixture(2, vehicle).Play();
        var m = f.Mission;

        Assert.True(f.Trucks[0].ActiveSelf);
        Assert.False(f.Trucks[1].ActiveSelf);
        Assert.False(f.Trucks[2].ActiveSelf);
        Assert.Equal(1, f.LogCount("000"));
        Assert.Equal(0, f.LogCount("111") + f.LogCount("222"));
        // The hidden mark keeps its position, so it can still be compared after placement.
        Assert.Equal(m.LevelTrucks[2].Transform.Position, m.LevelTrucks[6].Transform.Position);
        Assert.False(m.LevelTrucks[2].ActiveSelf);

        // Playing on through pick-up and boarding shows that the fallback holds for the mission
        // and not only for the placement.
        f.HoldUntil(() => f.LoggedAt("truck[0] doing false") is not null);
        f.RunUntil(() => f.Runtime.Prefs.GetInt(PrefKeys.Veh) == 1);
        Assert.Equal(1, f.Runtime.Prefs.GetInt(PrefKeys.Veh));
    }

    [Fact]
    public void StartAnim_StopsEveryPedestrianOfTheLevel()
    {
        var f = new MissionFixture(1, vehicle: 0).Load();
        // The walkers are hung under the mission's first child and start with a speed other than
        // 0, so a final 0 can only come from StartAnim.
        var crowd = f.Mission.Transform.GetChild(0).SceneObject;
        var walkers = new List<Pickups.pedistriansmovementscript>();
        for (var i = 0; i < 3; i++)
        {
            var person = new SceneObject("Walker" + i);
            person.Transform.SetParent(crowd.Transform);
            var walker = person.AddComponent<Pickups.pedistriansmovementscript>();
            walker.speed = 1.5f;
            walkers.Add(walker);
        }

        f.Mission.StartAnim();

        Assert.All(walkers, w => Assert.Equal(0f, w.speed));
    }
}
