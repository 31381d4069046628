/*
 * Loads the repository's own demo scene through the catalog and plays it for five simulated
 * seconds, so that content, physics, triggers, UI and audio are exercised together. The expected
 * index, body count, title, paths and resting heights describe that document and must change along
 * with it.
 */
using Groundwork.Platform.Audio;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Content;

public sealed class DemoSceneTests
{
    private sealed class TriggerCounter : Behaviour
    {
        public List<string> Entered { get; } = [];

        /// <summary>
        /// Names are kept in order and with repeats, so a second entry by the ball would make the
        /// list differ from the expected single "Ball".
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Name);
    }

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
        var gate = scene.FindPath("/Gate")!;
        Assert.True(gate.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(scene.FindComponent<Camera>());
        Assert.NotNull(scene.FindComponent<Light>());
        Assert.Equal("Groundwork demo", scene.FindPath("/Canvas/Title")!.GetComponent<TextLabel>()!.Text);
        // Added by code once the scene is loaded, and before the long run in which the ball
        // reaches the gate.
        var counter = gate.AddComponent<TriggerCounter>();

        runtime.RunFor(5);

        // The ball drops through the gate onto the ground; the crates land and settle.
        Assert.Equal(["Ball"], counter.Entered);
        foreach (var body in bodies)
        {
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.SceneObject.Path} still moves at {body.Velocity}");
            // The upper bound leaves room for a body that comes to rest above ground level; the
            // ball and Crate0 are held to 0.5, to one decimal, below.
            Assert.InRange(body.Transform.Position.Y, 0.45f, 1.6f);
        }

        Assert.Equal(0.5f, scene.FindPath("/Bodies/Ball")!.Transform.Position.Y, 1);
        Assert.Equal(0.5f, scene.FindPath("/Bodies/Crate0")!.Transform.Position.Y, 1);

        var ping = scene.FindPath("/Canvas/Ping")!;
        Assert.True(ping.GetComponent<Button>()!.Click());
        Assert.True(ping.GetComponent<SoundSource>()!.IsPlaying);
    }
}
