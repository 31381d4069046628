/*
 * Checks when collision events are raised and what they carry. EventRecorder components count the
 * callbacks on their own object while the scene is stepped, so each test attaches them before the
 * first step and compares totals afterwards. Solid pairs report once on each side when they meet;
 * trigger contacts are counted separately, as Enters.
 */
using System.Numerics;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void CollisionEnter_IsRaisedOncePerPair_OnBothSides_WithContactPoints()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundEvents = ground.AddComponent<EventRecorder>();
        var box = s.Box("box", new Vector3(0f, 1f, 0f), Vector3.One, mass: 1f);
        var boxEvents = box.AddComponent<EventRecorder>();

        // The box lands early and rests for the remaining steps, so a count of 1 also shows that a
        // lasting contact is not reported again.
        s.Steps(120);
        Assert.Equal(1, boxEvents.Collisions);
        Assert.Equal(1, groundEvents.Collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), boxEvents.LastCollision!.Collider);
        Assert.Same(ground, boxEvents.LastCollision.SceneObject);
        Assert.NotEmpty(boxEvents.LastCollision.Points);
        foreach (var point in boxEvents.LastCollision.Points)
        {
            Assert.InRange(point.Y, -0.05f, 0.05f);
            Assert.InRange(MathF.Abs(point.X), 0f, 0.55f);
        }
    }

    [Fact]
    public void TwoPairsTouchingInOneStep_BothRaise()
    {
        var s = new PhysicsScene();
        s.Ground();

        // One body with two feet: each foot meets the ground in the same step.
        var table = s.Box("table", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f), mass: 4f);
        var events = table.AddComponent<EventRecorder>();
        s.Box("leftFoot", new Vector3(-1f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), parent: table);
        s.Box("rightFoot", new Vector3(1f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), parent: table);

        var steps = 0;
        // The loop ends with the first step that reports anything, so a total of 2 means both feet
        // were reported in that step. The cap ends the test if nothing ever touches.
        while (events.Collisions == 0 && steps++ < 100)
        {
            s.Steps(1);
        }

        Assert.Equal(2, events.Collisions);
    }

    [Fact]
    public void NoCollisionEvents_ForTriggers_OrKinematicAgainstStatic()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundEvents = ground.AddComponent<EventRecorder>();
        // With its centre at 0.4 the box reaches 0.1 into the ground, so the pair does overlap and
        // the silence is not for want of contact.
        var kinematic = s.Box("kinematic", new Vector3(0f, 0.4f, 0f), Vector3.One, mass: 1f, kinematic: true);
        var kinematicEvents = kinematic.AddComponent<EventRecorder>();
        var ghost = s.Box("ghost", new Vector3(3f, 0.4f, 0f), Vector3.One, mass: 1f, trigger: true);
        // Without gravity the ghost stays overlapping the ground instead of falling through it.
        ghost.GetComponent<Rigidbody>()!.UseGravity = false;
        s.Steps(20);
        Assert.Equal(0, groundEvents.Collisions + kinematicEvents.Collisions);
        Assert.Equal(1, groundEvents.Enters);
    }

    // The broad phase starts with a small pair table: a crowd with more pairs than it has slots must still meet
    // every pair, in the step they first touch.
    [Fact]
    public void ACrowdWithMorePairsThanThePairTableStarts_RaisesEveryPair()
    {
        var s = new PhysicsScene();
        // A precondition: the table must be at its small size, or the crowd would not force it to
        // grow.
        Assert.True(s.World.PairTableShrunk);
        const int Crowd = 80;
        // 80 boxes make 80 * 79 / 2 = 3160 pairs.
        Assert.True(Crowd * (Crowd - 1) / 2 > PhysicsWorld.PairTableSlots);
        var recorders = new EventRecorder[Crowd];
        for (var i = 0; i < Crowd; i++)
        {
            // The offsets reach at most 79 * 0.005 = 0.395 along X and 0.01 along Z, less than a
            // box's width, so each box overlaps all the others.
            var body = s.FloatingBox("box" + i, new Vector3(i * 0.005f, 0f, (i % 3) * 0.005f));
            recorders[i] = body.SceneObject.AddComponent<EventRecorder>();
        }

        // A single step, so pairs found only in a later one would leave a count below 79.
        s.Steps(1);

        for (var i = 0; i < Crowd; i++)
        {
            Assert.Equal(Crowd - 1, recorders[i].Collisions);
        }
    }
}
