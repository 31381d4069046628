/*
 * Checks the rules of the three loading missions on the small scene of LoadingFixture. Snow tests
 * start from Loading, which brings either snow family to the point where its bucket can work, so
 * the same checks run against both mission types. The pattern throughout is to deliver an entry,
 * check what changed at once, then step a frame and check what needed the frame, such as a taken
 * piece leaving the pile or the controller picking up the completion flag. The remaining tests
 * cover how each mission starts, the drive's change of parts and the wood mission's counting.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Missions;

/// <summary>The excavator loading missions: snow taken and dumped layer by layer, the drive to the yard, logs onto the truck.</summary>
public sealed class LoadingMissionTests
{
    /// <summary>
    /// The two families that dig snow. The wood mission has other volumes and its own tests.
    /// </summary>
    public static TheoryData<LoadingFamily> SnowFamilies => [LoadingFamily.Drive, LoadingFamily.Pile];

    /// <summary>
    /// The drive family has to be started and brought to its target first, and the step afterwards
    /// lets the mission swap to the part with the digger. The pile family can dig straight away, so
    /// its countdown is not started here.
    /// </summary>
    private static LoadingFixture Loading(LoadingFamily family)
    {
        var f = new LoadingFixture(family);
        if (family == LoadingFamily.Drive)
        {
            f.Drive.StartGame();
            LoadingFixture.Enter(f.Target, f.Excavator);
            f.Step();
        }

        return f;
    }

    [Theory]
    [MemberData(nameof(SnowFamilies))]
    public void Dumps_FillTheLayersInOrder_SetTheBarByThirds_AndTheThirdCompletesOnce(LoadingFamily family)
    {
        var f = Loading(family);
        var completions = 0;
        // The fourth value passes 1 because the count goes on; the check below caps it, as the bar
        // stays full.
        float[] bar = [1f / 3f, 2f / 3f, 1f, 4f / 3f];
        for (var i = 0; i < LoadingFixture.Layers; i++)
        {
            LoadingFixture.Enter(f.Bucket, LoadingFixture.Piece(f.Piles[1]));
            Assert.True(f.Snowmesh.ActiveSelf);
            f.Step();
            LoadingFixture.Enter(f.Bucket, f.DumpZone);
            Assert.False(f.Snowmesh.ActiveSelf);
            Assert.True(f.Layer(i).ActiveSelf);
            // True only right after the third dump. By the fourth the controller has taken the
            // flag in the frame between, so a second completion would show here.
            Assert.Equal(i == 2, GameController.comptri);
            completions += GameController.comptri ? 1 : 0;
            Assert.Equal(Math.Min(bar[i], 1f), f.Controller.Progressbar.Value, 4);
            // Each number is logged once, so no dump is counted twice.
            Assert.Equal(1, f.Runtime.Log.Count((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            f.Step();
        }

        Assert.Equal(1, completions);
        // The counter is not capped like the bar: the dump after completion brings it to 4.
        Assert.Equal(4f, f.Bucket.v);
    }

    [Theory]
    [MemberData(nameof(SnowFamilies))]
    public void ADumpWithEveryLayerShown_EmptiesTheBucketAndRaisesTheDust_ButCountsNothing(LoadingFamily family)
    {
        var f = Loading(family);
        // Showing all layers in advance leaves the dump none to reveal, which is the case where it
        // must not count.
        for (var i = 0; i < LoadingFixture.Layers; i++)
        {
            f.Layer(i).SetActive(true);
        }

        LoadingFixture.Enter(f.Bucket, LoadingFixture.Piece(f.Piles[0]));
        f.Step();
        LoadingFixture.Enter(f.Bucket, f.DumpZone);
        Assert.False(f.Snowmesh.ActiveSelf);
        Assert.True(f.Storm.ActiveSelf);
        Assert.False(GameController.comptri);
        // Longer than the two seconds after which a counted dump's dust is hidden. Here it stays
        // up, so no end was scheduled.
        f.RunFor(2.5);
        Assert.True(f.Storm.ActiveSelf);
        Assert.Equal(0f, f.Bucket.v);
        Assert.Equal(0f, f.Controller.Progressbar.Value);
    }

    [Theory]
    [MemberData(nameof(SnowFamilies))]
    public void Taking_RevealsThePilesNextPiece_ButNothingWhenThePieceWasTheLast(LoadingFamily family)
    {
        var f = Loading(family);
        var pile = f.Piles[1];
        var first = pile.Transform.GetChild(0).SceneObject;
        var second = pile.Transform.GetChild(1).SceneObject;
        LoadingFixture.Enter(f.Bucket, LoadingFixture.Piece(pile));
        // The next piece shows during the entry itself, while the taken one leaves only with the
        // following frame.
        Assert.True(second.ActiveSelf);
        f.Step();
        Assert.False(first.Alive());
        Assert.Equal(4, pile.Transform.ChildCount);

        // The bucket has to be emptied first, as a loaded one refuses a second take.
        LoadingFixture.Enter(f.Bucket, f.DumpZone);
        f.Step();
        // With no next piece to reveal, the take must still load the bucket and leave the pile
        // empty.
        var single = f.Piles[0];
        LoadingFixture.Enter(f.Bucket, LoadingFixture.Piece(single));
        Assert.True(f.Snowmesh.ActiveSelf);
        f.Step();
        Assert.Equal(0, single.Transform.ChildCount);
    }

    [Theory]
    [MemberData(nameof(SnowFamilies))]
    public void ATakeWhileLoaded_AndADumpWithNoSnowLoadShowing_ChangeNothing(LoadingFamily family)
    {
        var f = Loading(family);
        var piece = LoadingFixture.Piece(f.Piles[1]);
        LoadingFixture.Enter(f.Bucket, piece);
        f.Step();
        // Asked for again after the frame: the first piece is gone, so this is the second, now at
        // index 0.
        var next = LoadingFixture.Piece(f.Piles[1]);
        LoadingFixture.Enter(f.Bucket, next);
        f.Step();
        Assert.True(next.SceneObject.Alive());
        // Index 1 is now the third piece. It is still hidden, so the refused take did not reveal
        // anything either.
        Assert.False(f.Piles[1].Transform.GetChild(1).SceneObject.ActiveSelf);

        // The load is hidden by something else: no "Snowinexa" object shows, so the zone ignores the bucket.
        f.Snowmesh.SetActive(false);
        LoadingFixture.Enter(f.Bucket, f.DumpZone);
        Assert.False(f.Layer(0).ActiveSelf);
        Assert.False(f.Storm.ActiveSelf);
        Assert.Equal(0f, f.Bucket.v);

        // The load is shown again so that the stranger meets a full bucket and has something it
        // could wrongly empty.
        f.Snowmesh.SetActive(true);
        LoadingFixture.Enter(f.Bucket, f.Stranger);
        Assert.True(f.Snowmesh.ActiveSelf);
        Assert.False(GameController.comptri);
    }

    [Theory]
    [MemberData(nameof(SnowFamilies))]
    public void TwoDumpsWithinTwoSeconds_TheFirstEffectEndHidesTheSecondsDust(LoadingFamily family)
    {
        var f = Loading(family);
        f.TakeAndDump();
        Assert.True(f.Storm.ActiveSelf);
        f.RunFor(1.0);
        f.TakeAndDump();
        Assert.True(f.Storm.ActiveSelf);
        // By the last checks 2.16 s have passed since the first dump but only 1.12 s since the
        // second, so the dust can only have been hidden by the first one's end.
        f.RunFor(1.1);
        Assert.False(f.Storm.ActiveSelf);
        Assert.False(f.Bucket.Snowfountain.ActiveSelf);
    }

    [Fact]
    public void AnExcavatorReachingThePileVolume_WinsAtOnce()
    {
        var f = Loading(LoadingFamily.Pile);
        LoadingFixture.Enter(f.Bucket, f.Excavator);
        Assert.True(GameController.comptri);
        // The win comes from the excavator's entry alone, without a single counted dump.
        Assert.Equal(0f, f.Bucket.v);
    }

    [Theory]
    [InlineData(LoadingFamily.Drive, 0)]
    [InlineData(LoadingFamily.Pile, 1)]
    [InlineData(LoadingFamily.Wood, 2)]
    public void TheLevelScenesStartControl_StartsTheMission(LoadingFamily family, int controls)
    {
        var f = new LoadingFixture(family);
        f.Controller.StartGame();
        // The same pair of calls starts all three missions; only the control set that must appear
        // differs by family.
        f.Controller.SceneObject.GetComponent<MissionStart>()!.StartGame();
        f.Step();
        Assert.True(GameController.timestart);
        // Compared in whole seconds, since the frame just run may already have taken 0.02 s off
        // the countdown.
        Assert.Equal(90f, f.Controller.timecounter, 0);
        Assert.True(f.Controller.Controls[controls].ActiveSelf);
        Assert.False(f.Controller.Panels[4].ActiveSelf);
    }

    [Fact]
    public void DriveMission_StartsWithTheObjective_ThenTheCountdownAndDrivingControls_AndTheMarkerTwoSecondsLater()
    {
        var f = new LoadingFixture(LoadingFamily.Drive);
        var c = f.Controller;
        var m = f.Drive;
        Assert.Contains("abc1", f.Runtime.Log.Lines);
        Assert.True(c.Panels[4].ActiveSelf);
        Assert.Equal("Load the truck", c.Objectivetxt.Text);
        Assert.True(m.Part1.ActiveSelf && m.Cones.ActiveSelf && m.skipbool && !m.partbool);
        Assert.False(m.Storm.ActiveSelf || m.StartCameras.ActiveSelf || c.Skipbtn.ActiveSelf);
        // The vehicle, built at (50, 0, 50), now has the position and heading of the mark in
        // leveltrucks[1].
        Assert.Equal(new Vector3(3, 0, -4), m.leveltrucks[0].Transform.Position);
        Assert.Equal(90f, m.leveltrucks[0].Transform.EulerAngles.Y, 3);

        m.startwait();
        Assert.Contains("abc", f.Runtime.Log.Lines);
        m.StartGame();
        Assert.True(GameController.timestart);
        Assert.Equal(90f, c.timecounter);
        Assert.True(c.Controls[0].ActiveSelf && c.Collissionbar.ActiveSelf && c.Panels[0].ActiveSelf);
        Assert.Same(m.leveltrucks[0], c.Presentvahicle);
        var marker = m.Reachpos[0].GetComponent<MinimapMarker>()!;
        // 1.9 s and then 2.1 s after the start bracket the two-second delay from both sides.
        f.RunFor(1.9);
        Assert.False(marker.Enabled);
        f.RunFor(0.2);
        Assert.True(marker.Enabled);
    }

    [Fact]
    public void DriveMission_ArrivalSwapsTheParts_AndReappliesTheArmSetUpEveryFrame()
    {
        var f = new LoadingFixture(LoadingFamily.Drive);
        var c = f.Controller;
        var m = f.Drive;
        m.StartGame();
        // A body with another tag must not count as an arrival.
        LoadingFixture.Enter(f.Target, f.Stranger);
        f.Step();
        Assert.False(m.partbool);

        LoadingFixture.Enter(f.Target, f.Excavator);
        // The entry only sets the flag; the parts and controls change in the next frame.
        Assert.True(m.partbool);
        Assert.Contains("reached", f.Runtime.Log.Lines);
        f.Step();
        Assert.False(m.Part1.ActiveSelf || m.leveltrucks[0].ActiveSelf || c.Controls[0].ActiveSelf);
        Assert.True(m.Part2.ActiveSelf && c.Controls[1].ActiveSelf && c.Progressbarpanel.ActiveSelf);

        // Hidden by anything (help, the outcome), the arm set and the progress panel come back in the next frame.
        c.Controls[1].SetActive(false);
        c.Progressbarpanel.SetActive(false);
        // The driving set is switched on as well, to show that the mission hides it again and does
        // not merely show the arm.
        c.Controls[0].SetActive(true);
        f.Step();
        Assert.True(c.Controls[1].ActiveSelf && c.Progressbarpanel.ActiveSelf);
        Assert.False(c.Controls[0].ActiveSelf);
    }

    [Fact]
    public void PileMission_ShowsTheObjectiveAndBar_ThenStartsTheCountdownWithTheArmOnly()
    {
        var f = new LoadingFixture(LoadingFamily.Pile);
        var c = f.Controller;
        Assert.True(c.Panels[4].ActiveSelf && c.Progressbarpanel.ActiveSelf);
        LevelManager2._inst!.StartGame();
        Assert.True(GameController.timestart && c.Controls[1].ActiveSelf && c.Panels[0].ActiveSelf);
        // Set 2 belongs to the wood mission, which shows it together with the arm.
        Assert.False(c.Controls[2].ActiveSelf);
        Assert.Equal(90f, c.timecounter);
    }

    [Fact]
    public void WoodMission_ThreeDropsFillTheTruck_WithTheSoundAtEveryTakeAndDrop_AndALateDropCountsNothing()
    {
        var f = new LoadingFixture(LoadingFamily.Wood);
        var c = f.Controller;
        Assert.True(c.Panels[4].ActiveSelf && c.Progressbarpanel.ActiveSelf);
        LevelManager5._inst!.StartGame();
        Assert.True(c.Controls[1].ActiveSelf && c.Controls[2].ActiveSelf && GameController.timestart);
        Assert.NotNull(LevelManager5._inst.audiosource);

        // The sound count runs from the start of the runtime, so later checks are relative to this
        // value.
        var sounds = f.OneShots;
        for (var i = 0; i < 3; i++)
        {
            LoadingFixture.Enter(f.Grab, f.LooseLogs[i].GetComponent<Platform.Physics.Collider>()!);
            Assert.True(f.Grab.woodonroad.ActiveSelf);
            // The frame between take and drop removes the loose log from the level.
            f.Step();
            Assert.False(f.LooseLogs[i].Alive());
            LoadingFixture.Enter(f.TruckVolume, f.CarriedLog);
            Assert.False(f.Grab.woodonroad.ActiveSelf);
            Assert.True(f.TruckVolume.Woodintruck[i].ActiveSelf);
            Assert.Equal((i + 1) / 3f, c.Progressbar.Value, 4);
            Assert.Equal(i == 2, GameController.comptri);
            f.Step();
            // One sound for the take and one for the drop: 2, 4 and 6 above the start.
            Assert.Equal(sounds + (2 * (i + 1)), f.OneShots);
        }

        Assert.Equal(1, f.Runtime.Log.Count("3"));

        // The outcome panel is 2 s away: one more log reaches the truck meanwhile.
        f.Grab.woodonroad.SetActive(true);
        LoadingFixture.Enter(f.TruckVolume, f.CarriedLog);
        f.Step();
        // The truck's three places are full: the late drop empties the grab but leaves both
        // counters at 3 and raises no second completion.
        Assert.Equal(3, f.TruckVolume.woodval);
        Assert.Equal(3f, f.TruckVolume.v);
        Assert.False(GameController.comptri);
        Assert.False(f.Grab.woodonroad.ActiveSelf);
        Assert.Equal(sounds + 7, f.OneShots);
    }

    [Fact]
    public void WoodMission_OnlyThePickUpVolumeTakesLooseLogs_OneAtATime_AndADropCountsWithTheGrabEmpty()
    {
        var f = new LoadingFixture(LoadingFamily.Wood);
        LevelManager5._inst!.StartGame();
        var log = f.LooseLogs[0].GetComponent<Platform.Physics.Collider>()!;
        var sounds = f.OneShots;

        // The truck's volume has no pick-up role, so a loose log entering it stays where it is and
        // no sound plays.
        LoadingFixture.Enter(f.TruckVolume, log);
        f.Step();
        Assert.True(f.LooseLogs[0].Alive());
        Assert.False(f.Grab.woodonroad.ActiveSelf);
        Assert.Equal(sounds, f.OneShots);

        LoadingFixture.Enter(f.Grab, log);
        f.Step();
        // The grab already holds a log, so the second one is refused; the sound count stays at the
        // one take.
        LoadingFixture.Enter(f.Grab, f.LooseLogs[1].GetComponent<Platform.Physics.Collider>()!);
        f.Step();
        Assert.True(f.LooseLogs[1].Alive());
        Assert.Equal(sounds + 1, f.OneShots);

        // Unlike a snow dump, a drop does not ask whether the load is showing: the carried log's
        // entry alone fills a place and plays the sound.
        f.Grab.woodonroad.SetActive(false);
        LoadingFixture.Enter(f.TruckVolume, f.CarriedLog);
        f.Step();
        Assert.Equal(1, f.TruckVolume.woodval);
        Assert.True(f.TruckVolume.Woodintruck[0].ActiveSelf);
        Assert.Equal(sounds + 2, f.OneShots);
    }
}
