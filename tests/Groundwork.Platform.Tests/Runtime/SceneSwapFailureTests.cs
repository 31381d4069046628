/*
 * Checks that a scene whose builder throws is given up: the scene already running stays active
 * with its objects alive, and the failure goes to the log.
 */
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Runtime;

public sealed class SceneSwapFailureTests
{
    [Fact]
    public void ASceneThatFailsToBuild_LeavesTheRunningSceneInPlace_AndLogsOneLine()
    {
        var runtime = Platform.Core.Runtime.CreateHeadless();
        runtime.Scenes.Register(0, "good", static scene => scene.AddRoot(new SceneObject("Keeper")));
        runtime.Scenes.Register(1, "broken", static _ => throw new InvalidOperationException("content/scenes/broken.json: /X Foo.Bar: no such field"));
        var good = runtime.Scenes.LoadNow(0);

        runtime.Scenes.Load(1);
        // Load only asks for the scene; the builder runs and throws within this step, which must
        // not let the exception out.
        runtime.Step(1.0 / 60.0);

        Assert.Same(good, runtime.Scenes.Active);
        Assert.True(good.FindPath("/Keeper").Alive());
        Assert.Contains(runtime.Log.Lines, static l => l.StartsWith("Scene 'broken' could not be loaded:", StringComparison.Ordinal));
    }
}
