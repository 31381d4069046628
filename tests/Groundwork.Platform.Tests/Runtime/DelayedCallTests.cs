/*
 * Checks the timing, cancelling and clean-up of calls that a component schedules on itself. A
 * HookRecorder makes the calls, World runs frames of a chosen length, and the tests read either
 * the Fired counter or the order of journal entries. Delays run on scaled game time, and calls
 * that are due run between the update and late phases. A call with no delay made at load comes
 * earlier, before the first update.
 */
namespace Groundwork.Platform.Tests.Runtime;

public sealed class DelayedCallTests
{
    [Fact]
    public void Call_RunsAfterTheUpdatePhase_OfTheFirstFrameItIsDue_NeverInsideInvoke()
    {
        var world = new World();
        var rec = world.Add("a");
        world.Runtime.Run(2, 0.1);
        world.Take();

        rec.Schedule(0.25f);
        Assert.Equal(0, rec.Fired);
        // Two frames bring 0.2 of the 0.25 seconds, so nothing is due. The third reaches 0.3 and
        // fires the call.
        world.Runtime.Run(2, 0.1);
        Assert.Equal(0, rec.Fired);
        world.Take();

        world.Frame(0.1);
        Assert.Equal(["a:update", "a:call", "a:late"], world.Take());
    }

    [Fact]
    public void ZeroDelayScheduledAtLoad_RunsBeforeTheFirstUpdate()
    {
        var world = new World();
        world.Runtime.Scenes.Register(3, "s", scene =>
        {
            var rec = world.Make("a");
            // One call is made in the create hook and the other in the start hook, as the two run
            // at different moments: create during LoadNow, start in the first frame.
            rec.DuringCreate = static r => r.Schedule(0f);
            var other = world.Make("b");
            other.DuringStart = static r => r.Schedule(0f);
            scene.AddRoot(rec.SceneObject);
            scene.AddRoot(other.SceneObject);
        });
        world.Runtime.Scenes.LoadNow(3);

        world.Frame();

        var journal = world.Take();
        Assert.True(journal.IndexOf("a:call") < journal.IndexOf("a:update"), string.Join(", ", journal));
        Assert.True(journal.IndexOf("b:call") < journal.IndexOf("b:update"), string.Join(", ", journal));
    }

    [Fact]
    public void ZeroDelayScheduledDuringUpdate_RunsAtThatFramesDuePoint()
    {
        var world = new World();
        var rec = world.Add("a");
        world.Frame();
        world.Take();

        // The action is cleared after one run, so a single call is scheduled, and it must run in
        // this same frame rather than the next.
        rec.DuringUpdate = static r => r.Schedule(0f);
        world.Frame();

        Assert.Equal(["a:update", "a:call", "a:late"], world.Take());
    }

    [Fact]
    public void Calls_KeepRunningOnDisabledComponentsAndInactiveObjects()
    {
        var world = new World();
        var disabled = world.Add("d");
        var hidden = world.Add("h");
        disabled.Schedule(0.1f);
        hidden.Schedule(0.1f);

        disabled.Enabled = false;
        hidden.SceneObject.SetActive(false);
        world.Runtime.RunFor(0.2);

        Assert.Equal((1, 1), (disabled.Fired, hidden.Fired));
    }

    [Fact]
    public void CancelByName_CancelsOneShotAndRepeatingCallsOfThatNameOnly()
    {
        var world = new World();
        var rec = world.Add("a");
        rec.Schedule(0.1f);
        rec.Repeat(0.1f, 0.1f);
        rec.ScheduleOther(0.1f);

        // Calls are known by the name of the method they run, so this removes both the one-shot
        // and the repeating Fire, while Other stays pending.
        rec.Cancel(nameof(HookRecorder.Fire));

        Assert.False(rec.Pending(nameof(HookRecorder.Fire)));
        Assert.True(rec.Pending(nameof(HookRecorder.Other)));
        world.Runtime.RunFor(0.5);
        Assert.Equal(0, rec.Fired);
        Assert.Contains("a:other", world.Journal);
    }

    [Fact]
    public void CancelAll_CancelsEveryCallOfTheComponent()
    {
        var world = new World();
        var rec = world.Add("a");
        rec.Schedule(0.1f);
        rec.ScheduleOther(0.1f);

        rec.CancelAll();
        world.Runtime.RunFor(0.5);

        Assert.DoesNotContain("a:call", world.Journal);
        Assert.DoesNotContain("a:other", world.Journal);
    }

    [Fact]
    public void Repeating_FiresAfterTheDelay_ThenEveryRate()
    {
        var world = new World();
        var rec = world.Add("a");
        // Due times falling between frames wait for the next one: 0.75 fires in the frame that
        // reaches 0.8.
        rec.Repeat(0.5f, 0.25f);

        world.Runtime.Run(9, 0.1);   // 0.9 s: due at 0.5 and 0.75
        Assert.Equal(2, rec.Fired);
        world.Runtime.Run(2, 0.1);   // 1.1 s: and 1.0
        Assert.Equal(3, rec.Fired);
    }

    [Fact]
    public void PendingCalls_NeverFireAtScaleZero()
    {
        var world = new World();
        var rec = world.Add("a");
        // Even a call with no delay, due at once, has to wait while time stands still.
        rec.Schedule(0f);
        rec.Repeat(0.1f, 0.1f);
        world.Runtime.Time.TimeScale = 0f;

        world.Runtime.RunFor(3);

        Assert.Equal(0, rec.Fired);
        // The calls are held, not dropped.
        Assert.True(rec.Pending(nameof(HookRecorder.Fire)));
    }

    [Fact]
    public void DestroyingTheComponent_CancelsItsCalls()
    {
        var world = new World();
        var rec = world.Add("a");
        rec.Schedule(0.2f);
        rec.Kill(rec.SceneObject);

        world.Runtime.RunFor(1);

        Assert.Equal(0, rec.Fired);
        // An empty scheduler shows that the call was removed, not merely skipped when its time
        // came.
        Assert.Equal(0, world.Runtime.Scheduler.PendingCalls);
    }
}
