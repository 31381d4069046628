using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>
/// A truck scraping along a wall is one contact however its contact points flicker; only a real parting and a
/// new touch is a second collision.
/// </summary>
public sealed class ContactPersistenceTests
{
    private static (PhysicsScene Scene, DumpTruck Truck, EventRecorder Events) TruckBesideWall(float angleDegrees)
    {
        var s = new PhysicsScene();
        s.Ground();

        // A long wall along +Z, its inner face at x = 3.
        s.Box("Wall", new Vector3(3.5f, 1.5f, 60f), new Vector3(1f, 3f, 200f));
        var truck = new DumpTruck(s);
        truck.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angleDegrees * (MathF.PI / 180f));
        var events = truck.Root.AddComponent<EventRecorder>();
        s.Steps(50);
        return (s, truck, events);
    }

    private static int StepsUntil(PhysicsScene s, Func<bool> done, int limit)
    {
        var steps = 0;
        while (!done() && steps < limit)
        {
            s.Steps(1);
            steps++;
        }

        return steps;
    }

    [Fact]
    public void TruckSlidingAlongAWall_AtAShallowAngle_ForThreeSeconds_IsOneCollision()
    {
        var (s, truck, events) = TruckBesideWall(8f);
        Assert.Equal(0, events.Collisions);

        // Drive into the wall and keep the wheel turned a little towards it, so the truck scrapes along.
        truck.Driver.Vertical = 0.6f;
        StepsUntil(s, () => events.Collisions > 0, 400);
        Assert.Equal(1, events.Collisions);
        truck.Driver.Horizontal = 0.15f;
        var along = truck.Position.Z;
        s.Steps(150);

        Assert.Equal(1, events.Collisions);
        Assert.True(truck.Position.Z - along > 8f, $"slid {truck.Position.Z - along} m");
        Assert.InRange(truck.Position.X, 0f, 3f);
    }

    [Fact]
    public void TruckThatLeavesTheWall_AndHitsItAgainASecondLater_IsTwoCollisions()
    {
        var (s, truck, events) = TruckBesideWall(8f);
        truck.Driver.Vertical = 0.6f;
        StepsUntil(s, () => events.Collisions > 0, 400);

        // Steer away until clear of the wall, straighten for a second, then steer back in.
        truck.Driver.Horizontal = -0.6f;
        s.Steps(40);
        truck.Driver.Horizontal = 0f;
        s.Steps(50);
        Assert.Equal(1, events.Collisions);
        truck.Driver.Horizontal = 0.5f;
        StepsUntil(s, () => events.Collisions > 1, 400);
        s.Steps(100);

        Assert.Equal(2, events.Collisions);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(50, 2)]
    public void BoxPulledOffAWall_ByAFewCentimetres_IsANewCollisionOnlyAfterARealParting(int stepsApart, int expected)
    {
        var s = new PhysicsScene();
        s.Ground();
        var wall = s.Box("Wall", new Vector3(3.5f, 1.5f, 0f), new Vector3(1f, 3f, 20f));
        var box = s.Box("Crate", new Vector3(2.5f, 0.5f, 0f), Vector3.One, mass: 100f);
        var body = box.GetComponent<Rigidbody>()!;
        var events = wall.AddComponent<EventRecorder>();

        // Pressed against the wall, then 5 cm off it for a while, then back against it.
        body.Velocity = new Vector3(0.5f, 0f, 0f);
        StepsUntil(s, () => events.Collisions > 0, 100);
        s.Steps(5);
        body.Velocity = new Vector3(-0.05f / (3 * 0.02f), 0f, 0f);
        s.Steps(3);
        body.Velocity = Vector3.Zero;
        s.Steps(stepsApart);
        body.Velocity = new Vector3(1f, 0f, 0f);
        s.Steps(20);

        Assert.Equal(expected, events.Collisions);
    }

    [Fact]
    public void TruckDrivingOverKerbsAndARamp_TouchesNothing()
    {
        var s = new PhysicsScene();
        s.Ground();
        for (var i = 0; i < 4; i++)
        {
            // Kerbs across the way, as at the edge of a road or a yard.
            s.Box("Kerb" + i, new Vector3(0f, 0.075f, 12f + (i * 9f)), new Vector3(8f, 0.15f, 0.5f));
        }

        // A long ramp up to a raised yard, and the yard itself.
        var ramp = s.Box("Ramp", new Vector3(0f, 0.4f, 58f), new Vector3(8f, 0.4f, 12f));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -6f * (MathF.PI / 180f));
        s.Box("Yard", new Vector3(0f, 0.45f, 80f), new Vector3(8f, 0.9f, 30f));
        var truck = new DumpTruck(s);
        var events = truck.Root.AddComponent<EventRecorder>();
        s.Steps(50);
        var before = events.Collisions;

        truck.Driver.Vertical = 0.7f;
        StepsUntil(s, () => truck.Position.Z > 75f, 1500);

        Assert.True(truck.Position.Z > 75f && truck.Position.Y > 0.6f, $"truck at {truck.Position}");
        Assert.Equal(before, events.Collisions);
    }

    [Fact]
    public void ColliderRebuiltWhileTouching_StaysOneContact_AndALaterLandingIsANewOne()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 100f);
        var events = box.AddComponent<EventRecorder>();
        s.Steps(30);
        Assert.Equal(1, events.Collisions);

        // A resize rebuilds the shapes in the physics engine, which drops their contact pairs without a word.
        ground.GetComponent<BoxCollider>()!.Size = new Vector3(300f, 1f, 300f);
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1.1f, 1f, 1f);
        s.Steps(30);
        Assert.Equal(1, events.Collisions);

        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 4f, 0f);
        s.Steps(80);
        Assert.Equal(2, events.Collisions);
    }
}
