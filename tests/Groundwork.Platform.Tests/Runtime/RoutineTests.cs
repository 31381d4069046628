/*
 * Checks how routines started on a component run: when they advance, which clock their waits
 * follow, and what stops them. Each test starts one of the three iterators below, which write to a
 * journal as they are resumed, then steps the world and compares the journal. Steps counts
 * resumptions, Waits brackets a single wait, and WithFinally shows whether a stopped routine is
 * unwound. World.Take hands over the entries gathered since the last call, so a test clears the
 * set-up entries before the part it measures.
 */
using System.Collections;
using Groundwork.Platform.Timing;

namespace Groundwork.Platform.Tests.Runtime;

public sealed class RoutineTests
{
    /// <summary>
    /// Writes one entry before each yield and one after the last, so a count of 2 gives s0 at the
    /// start, s1 on the next frame and s-end on the one after.
    /// </summary>
    private static IEnumerator Steps(List<string> journal, string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            journal.Add($"{name}{i}");
            yield return null;
        }

        journal.Add($"{name}-end");
    }

    private static IEnumerator Waits(List<string> journal, float seconds, bool real = false)
    {
        journal.Add("before");
        yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
        journal.Add("after");
    }

    private static IEnumerator WithFinally(List<string> journal)
    {
        try
        {
            yield return null;
            journal.Add("resumed");
        }
        finally
        {
            journal.Add("finally");
        }
    }

    [Fact]
    public void Routine_RunsToItsFirstYieldAtOnce_ThenResumesEachFrameBetweenUpdateAndLate()
    {
        var world = new World();
        var rec = world.Add("a");
        world.Frame();
        // Throws away the entries of creation and the first frame, so only the routine and the
        // regular hooks remain.
        world.Take();

        rec.Start("steps", Steps(world.Journal, "s", 2));
        Assert.Equal(["s0"], world.Take());

        world.Frame();
        Assert.Equal(["a:update", "s1", "a:late"], world.Take());
        world.Frame();
        Assert.Equal(["a:update", "s-end", "a:late"], world.Take());
    }

    [Fact]
    public void WaitSeconds_UsesGameTime_AndIsHeldAtScaleZero_WhileTheRealTimeWaitIsNot()
    {
        var world = new World();
        var scaled = world.Add("s");
        var real = world.Add("r");
        var scaledJournal = new List<string>();
        var realJournal = new List<string>();
        scaled.Start(Waits(scaledJournal, 0.5f));
        real.Start(Waits(realJournal, 0.5f, real: true));

        world.Runtime.Time.TimeScale = 0f;
        world.Runtime.RunFor(1);
        Assert.Equal(["before"], scaledJournal);
        Assert.Equal(["before", "after"], realJournal);

        world.Runtime.Time.TimeScale = 1f;
        // Game time reaches 0.45 here, short of the 0.5 wait, and 0.55 after the next run; the
        // second spent at scale 0 has added nothing.
        world.Runtime.RunFor(0.45);
        Assert.Equal(["before"], scaledJournal);
        world.Runtime.RunFor(0.1);
        Assert.Equal(["before", "after"], scaledJournal);
    }

    [Fact]
    public void Routines_StopWhenTheObjectIsDeactivated_AndDoNotResumeOnReactivation()
    {
        var world = new World();
        var rec = world.Add("a");
        var journal = new List<string>();
        rec.Start("steps", Steps(journal, "s", 5));

        rec.SceneObject.SetActive(false);
        world.Frame();
        // Three frames after reactivation would bring s1 to s3 if the routine had only been
        // paused.
        rec.SceneObject.SetActive(true);
        world.Runtime.Run(3);

        Assert.Equal(["s0"], journal);
    }

    [Fact]
    public void Routines_KeepRunningWhenTheComponentIsDisabled()
    {
        var world = new World();
        var rec = world.Add("a");
        var journal = new List<string>();
        rec.Start(Steps(journal, "s", 2));

        rec.Enabled = false;
        world.Runtime.Run(2);

        Assert.Equal(["s0", "s1", "s-end"], journal);
    }

    [Fact]
    public void StartingOnAnInactiveObject_LogsAnError_AndRunsNothing()
    {
        var world = new World();
        var rec = world.Add("Lamp");
        rec.SceneObject.SetActive(false);
        var journal = new List<string>();

        rec.Start("blink", Steps(journal, "s", 1));

        Assert.Empty(journal);
        Assert.Equal(["Coroutine 'blink' couldn't be started because the game object 'Lamp' is inactive!"], world.Runtime.Log.Lines);
    }

    [Fact]
    public void StopByName_StopsEveryRoutineStartedUnderThatName_AndNoOther()
    {
        var world = new World();
        var rec = world.Add("a");
        var journal = new List<string>();
        rec.Start("x", Steps(journal, "x", 3));
        // Two routines share the name "x" but write different prefixes, so the journal shows
        // whether both were stopped.
        rec.Start("x", Steps(journal, "y", 3));
        rec.Start(Steps(journal, "z", 1));
        rec.Start("w", Steps(journal, "w", 1));

        rec.Stop("x");
        world.Runtime.Run(2);

        Assert.Equal(["x0", "y0", "z0", "w0"], journal[..4]);
        // Sorted because the order in which the two survivors resume is not what is tested; each
        // has a single step left.
        Assert.Equal(["w-end", "z-end"], journal[4..].Order());
    }

    [Fact]
    public void StopAll_StopsEveryRoutine_WithoutRunningTheirFinallyBlocks()
    {
        var world = new World();
        var rec = world.Add("a");
        var journal = new List<string>();
        // The routine is now paused inside its try block. Disposing a C# iterator there would run
        // the finally block, so a "finally" entry would show that StopAll had disposed it.
        rec.Start(WithFinally(journal));
        rec.Start("n", Steps(journal, "n", 3));

        rec.StopAll();
        world.Runtime.Run(3);

        Assert.Equal(["n0"], journal);
    }
}
