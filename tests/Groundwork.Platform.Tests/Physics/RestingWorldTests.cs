using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>
/// Once every body sleeps the world skips its steps; anything that writes into the simulation must still
/// reach it on the next step, and trigger pairs must hold.
/// </summary>
public sealed class RestingWorldTests
{
    private const int SettleSteps = 250;

    /// <summary>A box resting on the ground inside a trigger volume, left until the whole world sleeps.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Ground = S.Ground(40f);
            Volume = S.Box("volume", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
            VolumeEvents = Volume.AddComponent<EventRecorder>();
            Crate = S.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 5f).GetComponent<Rigidbody>()!;
            S.Steps(SettleSteps);
            Assert.True(Crate.IsSleeping);
        }

        public PhysicsScene S { get; } = new();

        public SceneObject Ground { get; }

        public SceneObject Volume { get; }

        public EventRecorder VolumeEvents { get; }

        public Rigidbody Crate { get; }
    }

    public static TheoryData<string> Disturbances => ["velocity", "force", "ground removed", "teleport", "kinematic pusher"];

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void SleepingWorld_StillAnswers_EveryWriteIntoIt(string disturbance)
    {
        var r = new Rig();
        var start = r.Crate.Transform.Position;
        SceneObject? pusher = null;
        switch (disturbance)
        {
            case "velocity":
                r.Crate.Velocity = new Vector3(3f, 0f, 0f);
                break;
            case "force":
                r.Crate.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
                break;
            case "ground removed":
                r.Ground.SetActive(false);
                break;
            case "teleport":
                r.Crate.Transform.Position = new Vector3(0f, 3f, 0f);
                break;
            case "kinematic pusher":
            default:
                pusher = r.S.Box("pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One, mass: 1f, kinematic: true);
                break;
        }

        for (var i = 0; i < 30; i++)
        {
            if (pusher is not null)
            {
                pusher.Transform.Position += new Vector3(0.1f, 0f, 0f);
            }

            r.S.Steps(1);
        }

        Assert.True(Vector3.Distance(start, r.Crate.Transform.Position) > 0.2f, $"{disturbance}: the crate stayed at {r.Crate.Transform.Position}");
    }

    [Fact]
    public void BoxDroppedOntoASleepingBody_LandsOnIt()
    {
        var r = new Rig();
        var dropped = r.S.Box("dropped", new Vector3(0f, 3f, 0f), Vector3.One, mass: 5f);
        r.S.Steps(100);
        Assert.InRange(dropped.Transform.Position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void TriggerPair_KeepsStaying_WhileTheWorldSleeps_AndExitsWhenTheBodyIsMovedOut()
    {
        var r = new Rig();
        r.VolumeEvents.Reset();
        r.S.Steps(20);
        Assert.Equal(20, r.VolumeEvents.Stays);
        Assert.Equal(0, r.VolumeEvents.Enters);

        r.Crate.Transform.Position = new Vector3(10f, 0.5f, 0f);
        r.S.Steps(2);
        Assert.Equal(1, r.VolumeEvents.Exits);
    }
}
