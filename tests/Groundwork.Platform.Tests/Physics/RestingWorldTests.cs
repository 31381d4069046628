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

    // Static shapes keep their bounds between steps and transforms keep their world pose between changes: a
    // static collider carried by its parent (a script moves the parent, never the collider) must be found where
    // it is now, by trigger tests on a sleeping world and by the bodies that land on it.
    [Fact]
    public void StaticColliders_MovedThroughTheirParent_AreFoundWhereTheyAreNow()
    {
        var r = new Rig();
        var holder = r.S.Add(new SceneObject("holder"));
        holder.Transform.Position = new Vector3(20f, 0f, 0f);
        var carried = r.S.Box("carried volume", new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true, parent: holder);
        var events = carried.AddComponent<EventRecorder>();
        var shelf = r.S.Box("shelf", new Vector3(20f, 1f, 8f), new Vector3(2f, 0.5f, 2f), parent: holder);
        r.S.Steps(5);
        Assert.Equal(0, events.Enters);

        // Read through the hierarchy before the move, so any stale world pose would be the one seen after it.
        Assert.Equal(new Vector3(20f, 1f, 8f), shelf.Transform.Position);
        holder.Transform.Position = Vector3.Zero;
        r.S.Steps(2);
        Assert.Equal(1, events.Enters);
        Assert.Same(r.Crate.SceneObject, events.LastOther?.SceneObject);

        var dropped = r.S.Box("dropped", new Vector3(0f, 4f, 8f), Vector3.One, mass: 2f);
        r.S.Steps(100);
        Assert.InRange(dropped.Transform.Position.Y, 1.65f, 1.85f);

        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        holder.Transform.Position = new Vector3(-20f, 0f, 0f);
        r.S.Steps(2);
        Assert.Equal(1, events.Exits);
        Assert.Equal(new Vector3(-12f, 1f, 0f), shelf.Transform.Position, new Vector3Near(1e-4f));
    }

    public static TheoryData<string> Arrivals => ["static carried in", "sleeper thrown in", "volume switched on", "solid made a trigger"];

    /// <summary>
    /// A trigger with no pair on a world at rest is only tested against what moved or appeared since the last
    /// step; each way of arriving must still be seen: a static shape carried in by its parent, a sleeping body
    /// thrown in, a volume switched on around a body, a solid box around a body turned into a trigger.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void RestingTrigger_WithNoPair_SeesEveryArrival(string arrival)
    {
        var s = new PhysicsScene();
        s.Ground(40f);
        var crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 5f).GetComponent<Rigidbody>()!;

        // Only the volume under test is a trigger: another one would find it first and report the pair itself.
        var holder = s.Add(new SceneObject("holder"));
        holder.Transform.Position = new Vector3(20f, 0f, 0f);
        s.Box("post", new Vector3(20f, 2.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), parent: holder);
        var shell = s.Box("shell", new Vector3(10f, 0.5f, 0f), new Vector3(2f, 2f, 2f));
        s.Box("probe", new Vector3(10f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f, kinematic: true);
        var watched = arrival switch
        {
            // Riding on the crate, clear of the ground; the post is carried into it.
            "static carried in" => s.Box("sensor", new Vector3(0f, 2.5f, 0f), Vector3.One, trigger: true, parent: crate.SceneObject),
            "sleeper thrown in" => s.Box("high volume", new Vector3(0f, 6f, 0f), new Vector3(3f, 1f, 3f), trigger: true),
            "volume switched on" => s.Box("around volume", new Vector3(0f, 0.5f, 0f), new Vector3(2.5f, 2.5f, 2.5f), trigger: true),
            _ => shell,
        };
        if (arrival == "volume switched on")
        {
            watched.SetActive(false);
        }

        s.Steps(SettleSteps);
        Assert.True(crate.IsSleeping);
        var events = watched.AddComponent<EventRecorder>();
        switch (arrival)
        {
            case "static carried in":
                holder.Transform.Position = Vector3.Zero;
                break;
            case "sleeper thrown in":
                crate.Velocity = new Vector3(0f, 12f, 0f);
                break;
            case "volume switched on":
                watched.SetActive(true);
                break;
            default:
                shell.GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
        }

        s.Steps(30);
        Assert.True(events.Enters >= 1, $"{arrival}: no enter");
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }

    [Fact]
    public void StaticColliders_SleepFromTheirFirstStep_AndBodiesStillLandOnThem()
    {
        var s = new PhysicsScene();
        s.Ground(40f);
        var statics = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            statics.Add(s.Box("kerb" + i, new Vector3(i * 0.5f, 0.25f, 0f), new Vector3(1f, 0.5f, 1f)));
        }

        s.Steps(2);
        Assert.All(statics, o => Assert.False(o.GetComponent<BoxCollider>()!.Home!.Jitter.IsActive));

        var crate = s.Box("crate", new Vector3(2f, 3f, 0f), Vector3.One, mass: 5f);
        s.Steps(SettleSteps);
        Assert.InRange(crate.Transform.Position.Y, 0.95f, 1.05f);
    }
}
