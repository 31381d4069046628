/*
 * Exercises the water stage through MissionFixture, both switching the jet on and spraying until
 * the stage completes. The switch-on tests call the controller or the mission directly, then read
 * which objects are active and which transforms the water stick drives. The spraying tests call
 * StayIn by hand, so one call stands for one step of contact and the volume's counter v can be
 * followed exactly. Completion shows in the static GameController.comptri, which a test must lower
 * itself before it can see it raised again.
 */
using Groundwork.Game.Level;

namespace Groundwork.Game.Tests.Missions;

public sealed class WaterStageTests
{
    [Fact]
    public void WaterOn_InLevel7WithVehicle2_ShowsItsJetAndBindsTheStickToEntries14And15()
    {
        var f = new MissionFixture(7, vehicle: 2).Play();
        var c = f.Controller;

        c.WaterAbc();

        Assert.True(f.Mission.Waterfall[2].ActiveSelf);
        Assert.False(f.Mission.Waterfall[0].ActiveSelf);
        Assert.False(f.Mission.WaterButton.ActiveSelf);
        Assert.True(c.Progressbarpanel.ActiveSelf);
        Assert.True(c.Controls[6].ActiveSelf);
        Assert.False(c.Controls[4].ActiveSelf);
        Assert.False(c.Controls[5].ActiveSelf);
        Assert.Same(c.truckControl3[14].Transform, f.WaterStick(2).HorizontalTarget);
        Assert.Same(c.truckControl3[15].Transform, f.WaterStick(2).VerticalTarget);
    }

    /// <summary>
    /// Level 15 shows the jet but no stick panel, since stick entries are bound for levels 0 to 14
    /// only. Vehicle 4 lies outside 0 to 2 and is expected to act as vehicle 0.
    /// </summary>
    [Theory]
    [InlineData(15, 1, true, false)]
    [InlineData(3, 4, true, true)]
    [InlineData(0, 0, true, true)]
    public void WaterOn_BindsAStickOnlyForLevels0To14_AndAVehicleOutsideTheGarageSpraysAsVehicleZero(int level, int vehicle, bool jet, bool stick)
    {
        var f = new MissionFixture(level, vehicle, levels: 16).Play();
        var c = f.Controller;
        var driven = vehicle is >= 0 and <= 2 ? vehicle : 0;

        f.Mission.waterOn();

        Assert.Equal(jet, f.Mission.Waterfall[driven].ActiveSelf);
        Assert.False(f.Mission.WaterButton.ActiveSelf);
        Assert.True(c.Progressbarpanel.ActiveSelf);
        Assert.Equal(stick, c.Controls[4].ActiveSelf || c.Controls[5].ActiveSelf || c.Controls[6].ActiveSelf);
        if (stick)
        {
            // Each level owns two neighbouring entries, the horizontal one at twice the level:
            // level 3 uses entry 6, and level 7 uses 14 with 15 as its vertical partner.
            Assert.Same(c.truckControl[2 * level].Transform, f.WaterStick(driven).HorizontalTarget);
        }
    }

    [Fact]
    public void Spraying_CompletesFromThe501stStep_AndCountsOnAcrossContacts()
    {
        var f = new MissionFixture(7, vehicle: 0).Play();
        var volume = f.Volume(0);
        var bar = f.Controller.Progressbar;

        for (var i = 0; i < 200; i++)
        {
            MissionFixture.StayIn(volume, f.WaterJet);
        }

        // The ten frames after the exit contain no contact, so an unchanged counter and bar show
        // that only StayIn advances them, not passing time.
        var afterFirst = volume.v;
        var barAfterFirst = bar.Value;
        MissionFixture.ExitFrom(volume, f.WaterJet);
        Assert.Equal(1, f.LogCount("Water Exit"));
        f.Steps(10);
        Assert.Equal(afterFirst, volume.v);
        Assert.Equal(barAfterFirst, bar.Value);

        // The next contact continues from where the last one stopped.
        for (var i = 200; i < 500; i++)
        {
            MissionFixture.StayIn(volume, f.WaterJet);
            Assert.False(GameController.comptri, "completed at step " + (i + 1));
        }

        // The sum is built by repeated float addition because the assertion is exact, and
        // multiplying 500 by 0.00002 could round differently. Ideally it gives 0.00001 + 0.01 =
        // 0.01001.
        var expected = 0.00001f;
        for (var i = 0; i < 500; i++)
        {
            expected += 0.00002f;
        }

        Assert.Equal(expected, volume.v);
        Assert.True(volume.v > 0.01f, "500 additions end just above 0.01; the test comes on the next step");
        Assert.Equal(500, f.LogCount("Water stay"));

        MissionFixture.StayIn(volume, f.WaterJet);
        Assert.True(GameController.comptri);
        Assert.Equal(1f, bar.Value);

        // Every further step with water inside raises the flag again.
        GameController.comptri = false;
        MissionFixture.StayIn(volume, f.WaterJet);
        Assert.True(GameController.comptri);
    }

    [Theory]
    [InlineData(0.0039f, 0)]
    [InlineData(0.0041f, 1)]
    [InlineData(0.0059f, 1)]
    [InlineData(0.0061f, 2)]
    [InlineData(0.0079f, 2)]
    [InlineData(0.0089f, 2)]
    [InlineData(0.0091f, 3)]
    [InlineData(0.0099f, 3)]
    [InlineData(0.0101f, 4)]
    public void Spraying_WritesOneCompelteForEachThresholdTheCounterHasReached(float counter, int lines)
    {
        var f = new MissionFixture(7, vehicle: 0).Play();
        var volume = f.Volume(0);
        // The counter is compared before the step adds to it, so 0.0099 gives three lines although
        // the step moves it closer to 0.01. The fourth line is the completing one, hence the check
        // of comptri against four.
        volume.v = counter;
        f.Runtime.Log.Clear();

        MissionFixture.StayIn(volume, f.WaterJet);

        Assert.Equal(lines, f.LogCount("compelte"));
        Assert.Equal(lines == 4, GameController.comptri);
    }

    [Fact]
    public void Spraying_LogsCompelteUpToThreeTimesPerStep_BeforeItCompletes()
    {
        var f = new MissionFixture(8, vehicle: 1).Play();
        var volume = f.Volume(0);
        // 0.0095 is past the three lower thresholds but short of 0.01, and one step adds 0.00002,
        // giving the logged 0.00952.
        volume.v = 0.0095f;
        f.Runtime.Log.Clear();

        MissionFixture.StayIn(volume, f.WaterJet);

        Assert.Equal(3, f.LogCount("compelte"));
        Assert.False(GameController.comptri);
        Assert.Equal(["compelte", "compelte", "compelte", "Water stay", "0.00952"], f.Runtime.Log.Lines);

        // The arrival branches come first: a vehicle in the volume is never counted as water.
        MissionFixture.StayIn(volume, f.PlayerBody);
        MissionFixture.StayIn(volume, f.Bystander);
        Assert.Equal(0.00952f, volume.v);
    }
}
