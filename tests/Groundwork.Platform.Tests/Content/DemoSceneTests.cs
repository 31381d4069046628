using Groundwork.Platform.Audio;
using Groundwork.Platform.Content;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Content;

public sealed class DemoSceneTests
{
    [Fact]
    public void DemoScene_LoadsThroughTheCatalog_AndItsPiecesWorkTogether()
    {
        var runtime = Platform.Core.Runtime.CreateHeadless();
        new ContentCatalog(ContentCatalog.Locate()).RegisterScenes(runtime.Scenes);
        runtime.Scenes.Load("demo");
        runtime.Step(1 / 60.0);

        var scene = runtime.Scenes.Active!;
        Assert.Equal((2, "demo"), (scene.BuildIndex, scene.Name));
        var bodies = new List<Rigidbody>();
        scene.FindAll(bodies);
        Assert.Equal(3, bodies.Count);
        Assert.True(scene.FindPath("/Gate")!.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(scene.FindComponent<Camera>());
        Assert.NotNull(scene.FindComponent<Light>());
        Assert.Equal("Groundwork demo", scene.FindPath("/Canvas/Title")!.GetComponent<TextLabel>()!.Text);

        runtime.Run(60);
        var ping = scene.FindPath("/Canvas/Ping")!;
        Assert.True(ping.GetComponent<Button>()!.Click());
        Assert.True(ping.GetComponent<SoundSource>()!.IsPlaying);
    }
}
