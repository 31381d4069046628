/*
 * Checks how a run ends: which outcome wins, when its card appears, what it pays or unlocks, and
 * how the countdown causes a failure. A case raises the static flags comptri or failtri, or arms
 * timestart with a timecounter, and the controller acts on them in the next frame. The outcome
 * then waits in game time, so a time scale of zero holds it back. Cases about rewards alone call
 * CompleteInvoke and skip that wait.
 */
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Level;

public sealed class OutcomeTests
{
    /// <summary>
    /// The delay depends on both arguments: a completion takes 2 seconds online and 0.1 offline, a
    /// failure 7 online and 2 offline. Only the online wait shows the AdsBreak panel.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2.0)]
    [InlineData(false, false, 0.1)]
    [InlineData(true, true, 7.0)]
    [InlineData(false, true, 2.0)]
    public void OutcomePanel_Shows_AfterItsDelayInGameTime(bool online, bool failure, double delay)
    {
        var level = new LevelFixture(online: online).Start();
        level.PlayPastHint();
        var panel = level.Controller.Panels[failure ? 2 : 1];

        if (failure)
        {
            GameController.failtri = true;
        }
        else
        {
            GameController.comptri = true;
        }

        level.Frame();
        // Time is measured from the end of the frame that took up the flag, not from when the flag
        // was set.
        var raisedAt = level.GameTime;
        Assert.Equal(online, level.Controller.AdsBreak.ActiveSelf);
        Assert.False(GameController.timestart);

        // Stopped game time holds the pending outcome however many frames pass.
        level.Runtime.Time.TimeScale = 0f;
        level.Frames(100);
        Assert.False(panel.ActiveSelf);
        level.Runtime.Time.TimeScale = 1f;

        // The ten-second bound lies above the longest delay, 7, so a card that fails to appear
        // ends in the range check below.
        while (!panel.ActiveSelf && level.GameTime - raisedAt < 10)
        {
            level.Frame();
        }

        // The card may come in the first frame at or after its delay, but not a whole 0.1-second
        // frame later: for a delay of 2, about 2.0 passes and 2.1 does not. The 1e-4 absorbs
        // rounding in the summed frame times.
        Assert.InRange(level.GameTime - raisedAt, delay - 1e-4, delay + 0.1 - 1e-4);
        Assert.False(level.Controller.AdsBreak.ActiveSelf);
        Assert.False(level.Controller.Panels[0].ActiveSelf);
        Assert.False(level.Controller.Map.ActiveSelf);
        Assert.False(level.Controller.trafficSound.ActiveSelf);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        Assert.Equal(failure ? 0f : 1f, level.Runtime.Audio.Volume);
        Assert.Equal(["interstitial"], level.Ads.Shown);
    }

    [Theory]
    [InlineData(false, true, GameController.TimeRanOut)]
    [InlineData(true, false, GameController.ThreeHits)]
    [InlineData(true, true, GameController.ThreeHits)]
    public void FailedCard_SaysWhatEndedTheRun(bool hits, bool time, string reason)
    {
        var level = new LevelFixture().Start();
        level.PlayPastHint();
        var truck = new SceneObject("Truck");
        level.Runtime.Scenes.Active!.AddRoot(truck);
        var counter = truck.AddComponent<Groundwork.Game.Machines.VehicleCollision>();
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        level.Frame();

        // The hits are delivered before the frame runs, so their cause is recorded first and
        // stands when the countdown also runs out.
        if (hits)
        {
            for (var i = 0; i < 3; i++)
            {
                Machines.MachineFixture.CollisionEnter(counter, wall);
            }
        }

        // A counter of 1.05 is just above the one-second limit, so a single frame takes it below
        // and ends the run.
        if (time)
        {
            // The countdown runs out in the same frame: the first cause recorded stands.
            level.Controller.timecounter = 1.05f;
            GameController.timestart = true;
        }

        level.Frame();
        Assert.False(GameController.failtri);
        while (!level.Controller.Panels[2].ActiveSelf && level.GameTime < 30)
        {
            level.Frame();
        }

        Assert.Equal(reason, level.Controller.Failtxt!.Text);
        Assert.Equal(hits ? FailCause.Hits : FailCause.Time, GameController.failcause);

        // A fresh run starts with no cause.
        level.Controller.Restart();
        level.Frames(2);
        Assert.Equal(FailCause.None, GameController.failcause);
    }

    [Fact]
    public void OutcomeSequences_WriteTheirLogLines_InOrder()
    {
        // Twenty-five frames outlast the two-second completion delay, and the failure needs 75 for
        // its seven seconds. The second fixture has a log of its own, so the first sequence does
        // not show up in it.
        var level = new LevelFixture(online: true).Start();
        GameController.comptri = true;
        level.Frames(25);
        Assert.Equal(["complete-- 0", "complete-- 1", "complete-- 2", "Add"], level.LogLines);

        level = new LevelFixture(online: true).Start();
        GameController.failtri = true;
        level.Frames(75);
        Assert.Equal(["fail-- 0", "fail-- 1", "Add", "fail-- 2", "Add"], level.LogLines);
    }

    /// <summary>
    /// Level numbers start at 0, so level 4 multiplies the draw by 5: 299 becomes 1495, and the
    /// stored 40 coins become 1535. The first cash label shows the reward, the second the new
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(0, 299, 299)]
    [InlineData(4, 100, 500)]
    [InlineData(4, 299, 1495)]
    public void Reward_IsTheDrawTimesLevelPlusOne_AndIsAddedToTheBalance(int levelNo, int draw, int reward)
    {
        var level = new LevelFixture();
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, levelNo);
        level.Runtime.Prefs.SetInt(PrefKeys.Coins, 40);
        var random = new RecordingRandom(draw);
        // The random source has to be replaced before Start and CompleteInvoke, so that the reward
        // draw goes through the recorder.
        level.Runtime.Services.Random = random;
        level.Start();

        level.Controller.CompleteInvoke();
        level.Frames(2);

        // The upper bound is exclusive, so the draws run from 100 to 299, and exactly one draw is
        // made per completion.
        Assert.Equal([(100, 300)], random.Asked);
        Assert.Equal(reward.ToString(), level.Controller.Cashtext[0].Text);
        Assert.Equal((40 + reward).ToString(), level.Controller.Cashtext[1].Text);
        Assert.Equal(40 + reward, level.Runtime.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Reward_StaysInRangeAndStep_OverManyDraws()
    {
        var level = new LevelFixture();
        // Level 4 multiplies by 5, so rewards run from 500 to 1495 in steps of 5, which makes 200
        // possible values. An even draw would show about 173 of them in 400 runs, well clear of
        // the limit of 100.
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 4);
        var seen = new HashSet<int>();
        for (var run = 0; run < 400; run++)
        {
            level.Start();
            level.Controller.StartGame();
            level.Controller.CompleteInvoke();
            level.Frames(2);
            var reward = int.Parse(level.Controller.Cashtext[0].Text);
            Assert.InRange(reward, 500, 1495);
            Assert.Equal(0, reward % 5);
            seen.Add(reward);
        }

        // 400 draws over 200 values: a fixed or narrow draw would show far fewer distinct rewards.
        Assert.True(seen.Count > 100, $"only {seen.Count} distinct rewards");
    }

    /// <summary>
    /// The unlocked number rises only when the level just completed is the highest open one: 3 with
    /// 3 gives 4, while replaying 2 with 5 open leaves 5. A negative stored number counts as 0, so
    /// completing level 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(5, 2, 5)]
    [InlineData(-1, 0, 1)]
    [InlineData(int.MinValue, 0, 1)]
    public void Completion_UnlocksTheNextLevel_OnlyFromTheHighestOpenOne(int unlocked, int selected, int expected)
    {
        var level = new LevelFixture();
        level.Runtime.Prefs.SetInt(PrefKeys.Levelunlocked, unlocked);
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, selected);
        level.Start();

        GameController.comptri = true;
        level.Frames(3);

        Assert.True(level.Controller.Panels[1].ActiveSelf);
        Assert.Equal(expected, level.Runtime.Prefs.GetInt(PrefKeys.Levelunlocked));
    }

    [Fact]
    public void Countdown_Shows59_InTheFirstCountedFrame_AndFailsInTheFrameUnderOneSecond()
    {
        // A 1/60-second step makes the first counted frame leave 59.98, and the label drops the
        // fraction to show 59 rather than 60.
        var level = new LevelFixture().Start(1.0 / 60);
        level.Controller.timecounter = 60;
        GameController.timestart = true;

        level.Frame(1.0 / 60);
        Assert.Equal("59", level.Controller.TimeTxt.Text);

        var frames = 0;
        while (level.Controller.timecounter >= 1f)
        {
            // Checked before each frame, while the counter is still at least 1, so a failure that
            // comes early is caught in the loop.
            Assert.Equal(0, level.Runtime.Log.Count("fail-- 0"));
            level.Frame(1.0 / 60);
            frames++;
        }

        // Going from 59.98 to below 1 takes about 59 x 60 = 3540 frames. The margin of five allows
        // for rounding error gathered in the float counter.
        Assert.InRange(frames, 3535, 3545);
        Assert.Equal(1, level.Runtime.Log.Count("fail-- 0"));
        Assert.Equal("0", level.Controller.TimeTxt.Text);
        Assert.False(GameController.timestart);
    }

    /// <summary>
    /// Zero seconds matters because an armed counter below 1 fails the run. Unarmed, it must be
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    public void Countdown_NeitherRunsNorFails_BeforeItIsArmed(float seconds)
    {
        var level = new LevelFixture().Start();
        level.Controller.StartGame();
        level.Controller.timecounter = seconds;
        var label = level.Controller.TimeTxt.Text;
        level.Frames(200);

        // Unarmed, the clock neither counts down nor shows a count.
        Assert.Equal(seconds, level.Controller.timecounter);
        Assert.Equal(label, level.Controller.TimeTxt.Text);

        // The hint panel appears after a wait in game time, so seeing it shows that the 200 frames
        // really advanced the game.
        Assert.True(level.Controller.New_Panel.ActiveSelf);
        Assert.Equal(0, level.Runtime.Log.Count("fail-- 0"));
        Assert.False(level.Controller.Panels[2].ActiveSelf);
    }

    [Fact]
    public void Countdown_NeverFails_AfterCompletionBegan_EvenWhenArmedAgain()
    {
        var level = new LevelFixture(online: true).Start();
        level.Controller.timecounter = 1.5f;
        GameController.timestart = true;
        GameController.comptri = true;
        level.Frame();
        Assert.False(GameController.timestart);

        // Arming the clock again with little more than a second left would take it under the limit
        // within a few frames. The completion already under way has to keep that from starting a
        // failure.
        GameController.timestart = true;
        level.Frames(30);

        Assert.Equal(0, level.Runtime.Log.Count("fail-- 0"));
        Assert.True(level.Controller.Panels[1].ActiveSelf);
        Assert.False(level.Controller.Panels[2].ActiveSelf);
    }

    /// <summary>
    /// The second flag comes either during the first outcome's wait, after 5 frames, or once its
    /// card is up: 40 frames is past the 2-second completion and 80 past the 7-second failure.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 5)]
    [InlineData(false, 40)]
    [InlineData(true, 80)]
    public void FirstOutcome_Wins_WhenTheOtherFlagIsRaisedLater(bool failFirst, int framesBeforeSecond)
    {
        var level = new LevelFixture(online: true).Start();
        level.PlayPastHint();
        // Only a completion pays coins, so a balance still at 0 at the end shows that the reward
        // did not run.
        level.Runtime.Prefs.SetInt(PrefKeys.Coins, 0);

        Raise(failFirst);
        level.Frames(framesBeforeSecond);
        Raise(!failFirst);
        // The winner's own flag is raised again too. It must not start its sequence a second time,
        // and both flags must end up cleared.
        Raise(failFirst);
        level.Frames(100);

        Assert.Equal(failFirst, level.Controller.Panels[2].ActiveSelf);
        Assert.Equal(!failFirst, level.Controller.Panels[1].ActiveSelf);
        Assert.Equal(failFirst ? 0 : 1, level.Runtime.Log.Count("complete-- 0"));
        Assert.Equal(failFirst ? 1 : 0, level.Runtime.Log.Count("fail-- 0"));
        Assert.Equal(failFirst, level.Runtime.Prefs.GetInt(PrefKeys.Coins) == 0);
        Assert.Equal(["interstitial"], level.Ads.Shown);
        Assert.False(GameController.comptri || GameController.failtri);
    }

    [Fact]
    public void Completion_Wins_WhenBothFlagsRiseInOneFrame()
    {
        var level = new LevelFixture().Start();
        // failtri is set first, so completion wins by the controller's priority and not by the
        // order of assignment. A volume of 1 confirms that the failure's mute did not run.
        GameController.failtri = true;
        GameController.comptri = true;
        level.Frames(30);

        Assert.True(level.Controller.Panels[1].ActiveSelf);
        Assert.False(level.Controller.Panels[2].ActiveSelf);
        Assert.Equal(1f, level.Runtime.Audio.Volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HintPanel_StillDue_IsDropped_WhenAnOutcomeBegins(bool failure)
    {
        var level = new LevelFixture(online: true).Start();
        // StartGame makes the hint due later, and five frames are too few for it to appear, so it
        // is still pending when the outcome begins.
        level.Controller.StartGame();
        level.Frames(5);
        Raise(failure);

        // Game time runs on well past the hint's due time whatever the outcome does to the clock, so only
        // dropping the pending hint keeps it away.
        for (var i = 0; i < 60; i++)
        {
            level.Runtime.Time.TimeScale = 1f;
            level.Frame();
        }

        Assert.False(level.Controller.New_Panel.ActiveSelf);
        Assert.Equal(1, level.Runtime.Log.Count(failure ? "fail-- 0" : "complete-- 0"));
    }

    [Fact]
    public void PlayingFrames_AllocateNothing_WithTheCountdownRunning()
    {
        var level = new LevelFixture().Start();
        level.PlayPastHint();
        level.Controller.timecounter = 900;
        GameController.timestart = true;
        // These frames let first-time work happen before anything is measured. The counter then
        // goes back to 900, so the measured frames pass through the same countdown values again.
        level.Frames(600);
        level.Controller.timecounter = 900;

        var allocated = SteadyAllocation.Bytes(() => level.Frames(600));

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Only sets the static flag; nothing happens until the controller runs its next frame.
    /// </summary>
    private static void Raise(bool failure)
    {
        if (failure)
        {
            GameController.failtri = true;
        }
        else
        {
            GameController.comptri = true;
        }
    }

    /// <summary>
    /// Returns the given value whatever the bounds are, so a case has to pass a draw inside the
    /// range it expects and check Asked for the bounds themselves.
    /// </summary>
    private sealed class RecordingRandom(int value) : Platform.Services.IRandomSource
    {
        public List<(int, int)> Asked { get; } = [];

        public int Range(int minInclusive, int maxExclusive)
        {
            Asked.Add((minInclusive, maxExclusive));
            return value;
        }
    }
}
