/*
 * Checks how frame time turns into game time, fixed steps and unscaled time. Each test sets a time
 * scale, runs frames of a chosen length, and reads the runtime's clock or what a recorder saw in
 * its hooks. Game time is clamped per frame and scaled, while unscaled time is neither.
 */
namespace Groundwork.Platform.Tests.Runtime;

public sealed class TimeTests
{
    [Theory]
    [InlineData(0.1, 1f, 4, 20)]    // 10 fps: five steps a frame
    [InlineData(0.01, 1f, 10, 5)]   // 100 fps: a step every other frame
    [InlineData(2.0, 1f, 1, 16)]    // a hitch is clamped to a third of a second
    [InlineData(1 / 60.0, 0f, 60, 0)] // no steps at scale 0
    [InlineData(0.1, 0.5f, 4, 10)]  // half speed, half the steps
    public void FixedSteps_FollowGameTime(double frame, float scale, int frames, int expectedSteps)
    {
        var world = new World();
        var rec = world.Add("a");
        world.Runtime.Time.TimeScale = scale;

        // With a fixed step of 0.02, a frame of 0.1 holds 5 steps, so 4 frames give 20. The
        // 2-second frame is cut to 0.3333333, which holds 16 whole steps.
        world.Runtime.Run(frames, frame);

        Assert.Equal(expectedSteps, rec.Fixed);
    }

    [Fact]
    public void AHitch_AdvancesGameTimeByOnlyMaxDelta_WhileUnscaledTimeTakesItAll()
    {
        var world = new World();
        world.Frame(2.0);

        Assert.Equal(0.3333333f, world.Runtime.Time.Time, 5);
        Assert.Equal(0.3333333f, world.Runtime.Time.DeltaTime, 5);
        Assert.Equal(2f, world.Runtime.Time.UnscaledTime, 5);
        Assert.Equal(2f, world.Runtime.Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void AtScaleZero_GameTimeStops_ButFrameHooksRun_AndUnscaledTimeGoesOn()
    {
        var world = new World();
        world.Add("a");
        world.Frame();
        world.Take();
        var before = world.Runtime.Time.Time;

        world.Runtime.Time.TimeScale = 0f;
        world.Runtime.Run(10);

        Assert.Equal(before, world.Runtime.Time.Time);
        Assert.Equal(0f, world.Runtime.Time.DeltaTime);
        Assert.Equal(1 / 60f, world.Runtime.Time.UnscaledDeltaTime, 6);
        Assert.Equal(10, world.Take().Count(static l => l == "a:update"));
    }

    [Fact]
    public void ScaleChange_TakesEffectFromTheNextFrame_AndNegativeScalesAreIgnored()
    {
        var world = new World();
        var rec = world.Add("a");
        // Starts at a value no frame gives, so the test fails if the hook never runs.
        var deltaAfterChange = -1f;
        rec.DuringUpdate = r =>
        {
            r.Clock.TimeScale = 0f;
            // Read straight after the scale is set to 0: the running frame must keep its delta of
            // 0.1.
            deltaAfterChange = r.Clock.DeltaTime;
        };
        world.Frame(0.1);
        Assert.Equal(0.1f, deltaAfterChange, 6);

        world.Frame(0.1);
        Assert.Equal(0f, world.Runtime.Time.DeltaTime);

        world.Runtime.Time.TimeScale = -1f;
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
    }

    [Fact]
    public void InsideAFixedStep_DeltaTimeReadsTheStep_AndTimeReadsFixedTime()
    {
        var world = new World();
        var rec = world.Add("a");

        // A frame of 0.05 holds two steps of 0.02 and leaves 0.01 over, so fixed time ends at 0.04
        // while game time reaches 0.05.
        world.Frame(0.05);

        Assert.Equal(2, rec.Fixed);
        Assert.Equal(0.02f, rec.FixedDeltaSeen);
        Assert.Equal(0.04f, rec.FixedTimeSeen, 6);
        Assert.Equal(0.05f, world.Runtime.Time.Time, 6);
    }
}
