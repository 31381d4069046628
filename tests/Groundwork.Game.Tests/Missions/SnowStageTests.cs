/*
 * Drives the mountain of a main-mission level through its trigger hooks and checks when contact
 * with the cutter ends the level. Each test starts play through MissionFixture, calls the stay and
 * exit hooks by hand, then steps game time and reads the sparks, the sound, the progress bar and
 * the static completion flag. A contact books the completion 18 s ahead, and pulling the cutter
 * away stops the effects but not that booking.
 */
using Groundwork.Game.Level;

namespace Groundwork.Game.Tests.Missions;

public sealed class SnowStageTests
{
    /// <summary>
    /// Waits advance in whole frames, so an event may be seen up to a frame off its exact time; the
    /// extra millionth absorbs rounding in the summed time.
    /// </summary>
    private const double OneFrame = MissionFixture.Frame + 1e-6;

    [Fact]
    public void OneContactStep_CompletesTheLevel18sLater_EvenAfterTheCutterIsPulledAway()
    {
        var f = new MissionFixture(11, vehicle: 0).Play();
        var mountain = f.Mountain;

        MissionFixture.StayIn(mountain, f.Cutter);
        var touched = f.Now;
        Assert.True(mountain.spark.ActiveSelf);
        Assert.True(mountain.MountainCollideSound.ActiveSelf);
        // The counter starts at 0.00001 and one contact adds 0.00001; the bar shows it divided by
        // 0.01, so 0.00002 / 0.01 = 0.002.
        Assert.Equal(0.002f, f.Controller.Progressbar.Value, 5);
        MissionFixture.ExitFrom(mountain, f.Cutter);

        f.RunFor(17.4);
        Assert.False(GameController.comptri);
        f.RunUntil(() => GameController.comptri);
        Assert.InRange(f.Now - touched, 18 - OneFrame, 18 + OneFrame);
        Assert.False(mountain.MountainCollideSound.ActiveSelf);
        Assert.False(f.Controller.Progressbarpanel.ActiveSelf);
    }

    [Fact]
    public void ContactSteps_PutTheSparksOutAt17_5s_AndRaiseTheCompletionOnEveryStepFrom18sOn()
    {
        var f = new MissionFixture(11, vehicle: 0).Play();
        var mountain = f.Mountain;
        var first = f.Now;
        const int steps = 5;
        for (var i = 0; i < steps; i++)
        {
            MissionFixture.StayIn(mountain, f.Cutter);
            f.Step();
        }

        // The five contact steps already used 0.1 s, so this runs the other 17.3 s and stops at
        // 17.4 s, just before the sparks are due to go out.
        f.RunFor(17.4 - (f.Now - first));
        Assert.True(mountain.spark.ActiveSelf, "the sparks went out before 17.5 s");
        f.RunUntil(() => !mountain.spark.ActiveSelf);
        Assert.InRange(f.Now - first, 17.5 - OneFrame, 17.5 + OneFrame);

        // Each contact step booked its own end: with nobody lowering the flag but the test, it comes back on
        // every step that had a contact 18 s before.
        f.Controller.Enabled = false;
        f.RunUntil(() => GameController.comptri);
        Assert.InRange(f.Now - first, 18 - OneFrame, 18 + OneFrame);
        // Starts at 1 because the wait above already saw the completion booked by the first
        // contact.
        for (var i = 1; i < steps; i++)
        {
            GameController.comptri = false;
            f.Step();
            Assert.True(GameController.comptri, $"no completion on step {i + 1}");
        }
    }

    [Fact]
    public void Release_StopsSparksAndSoundAtOnce_AndANewContactContinuesTheCounter()
    {
        var f = new MissionFixture(12, vehicle: 2).Play();
        var mountain = f.Mountain;

        for (var i = 0; i < 30; i++)
        {
            MissionFixture.StayIn(mountain, f.Cutter);
        }

        MissionFixture.ExitFrom(mountain, f.Cutter);
        Assert.False(mountain.spark.ActiveSelf);
        Assert.False(mountain.MountainCollideSound.ActiveSelf);
        Assert.Equal(1, f.LogCount("xyz"));

        // Other colliders touch nothing.
        MissionFixture.StayIn(mountain, f.PlayerBody);
        MissionFixture.ExitFrom(mountain, f.PlayerBody);
        Assert.Equal(1, f.LogCount("xyz"));
        Assert.False(mountain.spark.ActiveSelf);

        for (var i = 0; i < 20; i++)
        {
            MissionFixture.StayIn(mountain, f.Cutter);
        }

        var expected = 0.00001f;
        // Repeating the 50 additions (30 + 20 contacts) in float reproduces the counter's
        // rounding, which the exact comparison needs; one multiplication could differ in the last
        // bits.
        for (var i = 0; i < 50; i++)
        {
            expected += 0.00001f;
        }

        Assert.Equal(expected, mountain.v);
        Assert.Equal(expected / 0.01f, f.Controller.Progressbar.Value);
        Assert.True(mountain.spark.ActiveSelf);
        Assert.Equal(50, f.LogCount("abc"));
    }

    [Fact]
    public void CutterButton_OnlyShowsTheProgressPanel()
    {
        var f = new MissionFixture(11, vehicle: 0).Play();

        f.Mission.cutternButton();

        Assert.True(f.Controller.Progressbarpanel.ActiveSelf);
        Assert.False(f.Mountain.spark.ActiveSelf);
    }
}
