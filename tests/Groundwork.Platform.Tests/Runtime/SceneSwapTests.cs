/*
 * Checks the timing and the effects of changing scenes. TwoScenes registers a "menu" and a "level"
 * whose builders each add one recorder, and hands back a function that finds the newest recorder
 * by scene name. Tests enter a first scene with LoadNow, request another with Load, and run a
 * frame so that the swap takes place. They then compare the journal, the log and the state of the
 * old objects.
 */
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Runtime;

public sealed class SceneSwapTests
{
    /// <summary>Stands for a static reference the game keeps across scenes (a controller's _instance).</summary>
    private static readonly Dictionary<World, HookRecorder> Statics = [];

    private static World TwoScenes(out Func<string, HookRecorder> latest)
    {
        var world = new World();
        var built = new Dictionary<string, HookRecorder>();
        foreach (var (index, name) in new[] { (0, "menu"), (1, "level") })
        {
            world.Runtime.Scenes.Register(index, name, scene =>
            {
                var rec = world.Make(name);
                // Each build overwrites the entry, so after a reload the function returns the new
                // recorder, and a test must fetch the old one beforehand. Asking for a scene not
                // yet built throws.
                built[name] = rec;
                scene.AddRoot(rec.SceneObject);
            });
        }

        latest = id => built[id];
        return world;
    }

    [Fact]
    public void Load_IsARequest_TheRestOfTheFrameRuns_AndTheSwapHappensAtItsEnd()
    {
        var world = TwoScenes(out var latest);
        world.Runtime.Scenes.LoadNow(0);
        world.Frame();
        var menu = latest("menu");
        world.Take();

        // The entry written after the call shows that the hook runs on to its end instead of being
        // cut short by the load.
        menu.DuringUpdate = r =>
        {
            r.LoadScene(1);
            world.Journal.Add("after load call");
        };
        world.Frame();

        // The old scene is disabled and destroyed before the new one is created. The new one is
        // enabled in the same frame, but its start waits for the next.
        Assert.Equal(["menu:update", "after load call", "menu:late", "menu:disable", "menu:destroy", "level:create", "level:enable"], world.Take());
        Assert.Equal("level", world.Runtime.Scenes.Active!.Name);
        world.Frame();
        Assert.Equal(["level:start", "level:update", "level:late"], world.Take());
    }

    [Fact]
    public void AfterASwap_StaticsAndTheTimeScaleSurvive_AndOldSceneReferencesTestAsGone()
    {
        var world = TwoScenes(out var latest);
        world.Runtime.Scenes.LoadNow(0);
        lock (Statics)
        {
            Statics[world] = latest("menu");
        }

        world.Runtime.Time.TimeScale = 0f;
        world.Runtime.Scenes.Load("level");
        world.Frame();

        HookRecorder kept;
        lock (Statics)
        {
            kept = Statics[world];
            // Removed again so that the static dictionary does not keep this world in memory after
            // the test.
            Statics.Remove(world);
        }

        // The C# reference itself is still there; it is Alive that tells a destroyed object from a
        // living one.
        Assert.NotNull(kept);
        Assert.False(kept.Alive());
        Assert.False(kept.SceneObject.Alive());
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        Assert.True(latest("level").Alive());
    }

    [Fact]
    public void ReloadingTheRunningScene_BuildsFreshInstances_AndDropsTheOldOnesCalls()
    {
        var world = TwoScenes(out var latest);
        world.Runtime.Scenes.LoadNow(1);
        var first = latest("level");
        // Due after 0.5 seconds, well within the second run below, so it would fire if the swap
        // did not drop it.
        first.Schedule(0.5f);

        world.Runtime.Scenes.Load(1);
        world.Frame();
        // Discards the first instance's entries, its start included, so the single start counted
        // below belongs to the new instance.
        world.Take();
        world.Runtime.RunFor(1);

        Assert.NotSame(first, latest("level"));
        Assert.False(first.Alive());
        Assert.Equal(0, first.Fired);
        Assert.Equal(1, world.Take().Count(static l => l == "level:start"));
    }

    [Theory]
    [InlineData(7, null, "Scene with build index 7 couldn't be loaded because it has not been added to the build settings")]
    [InlineData(-1, "garage", "Scene 'garage' couldn't be loaded because it has not been added to the build settings")]
    public void UnknownScene_LogsAnError_AndChangesNothing(int index, string? name, string line)
    {
        var world = TwoScenes(out var latest);
        var running = world.Runtime.Scenes.LoadNow(0);

        // A null name selects the look-up by index; otherwise the index of -1 is not used.
        if (name is null)
        {
            world.Runtime.Scenes.Load(index);
        }
        else
        {
            world.Runtime.Scenes.Load(name);
        }

        world.Frame();

        Assert.Same(running, world.Runtime.Scenes.Active);
        Assert.True(latest("menu").Alive());
        Assert.Equal([line], world.Runtime.Log.Lines);
    }
}
