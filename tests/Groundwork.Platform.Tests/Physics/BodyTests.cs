/*
 * Checks how rigid bodies and colliders behave once they are in a scene: falling, kinematic
 * motion, forces, drag, hierarchy, and changes made while the simulation runs. Each test builds
 * its own PhysicsScene, places boxes, advances it with Steps and then reads transforms,
 * velocities, counts or raycast hits. Changes to a body are made between steps, so most results
 * show only after the next one. Distances follow from 0.02 s steps and a ground whose top is at y
 * = 0.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void DynamicBox_FallsAndRestsOnTheGround()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("box", new Vector3(0f, 3f, 0f), Vector3.One, mass: 10f);

        s.Steps(10);
        // Ten steps are only 0.2 s, so the box must have started to fall but not yet have landed.
        Assert.InRange(box.Transform.Position.Y, 0.6f, 2.9f);

        s.Steps(150);
        // A box one unit high rests with its centre at 0.5; the margin allows for slight sinking
        // or bouncing.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void KinematicBody_IsNotPushed_ButPushesDynamicBodies()
    {
        var s = new PhysicsScene();
        s.Ground();
        var wall = s.Box("wall", new Vector3(-3f, 1f, 0f), new Vector3(0.5f, 2f, 4f), mass: 1f, kinematic: true);
        var crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 5f);
        s.Steps(20);

        // The crate is thrown against the kinematic wall: the wall does not move.
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(-8f, 0f, 0f);
        s.Steps(60);
        Assert.Equal(new Vector3(-3f, 1f, 0f), wall.Transform.Position);
        // The wall's face is at -3 + 0.25 = -2.75, so a crate stopped by it has its centre near
        // -2.25. Anything below -2.6 would mean it had sunk deep into the wall.
        Assert.True(crate.Transform.Position.X > -2.6f);

        // The wall sweeps through the crate's place and carries it along.
        var wallBody = wall.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 100; i++)
        {
            // The target is taken from the current transform, so a step has to follow each call
            // for the wall to advance. After 100 rounds it has gone 5 m, from x = -3 to 2, with
            // its face at 2.25 and the crate ahead of it.
            wallBody.MovePosition(wall.Transform.Position + new Vector3(0.05f, 0f, 0f));
            s.Steps(1);
        }

        Assert.True(crate.Transform.Position.X > 2.2f, $"crate at {crate.Transform.Position}");
        Assert.True(crate.Transform.Position.X > wall.Transform.Position.X);
    }

    [Fact]
    public void IsKinematic_SwitchedAtRunTime_HoldsThenReleasesTheBody()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("box", new Vector3(0f, 4f, 0f), Vector3.One, mass: 2f);
        var body = box.GetComponent<Rigidbody>()!;
        s.Steps(5);

        body.IsKinematic = true;
        // Read before any further step, so the exact comparison below also catches a single step
        // of leftover falling speed.
        var held = box.Transform.Position;
        s.Steps(30);
        Assert.Equal(held, box.Transform.Position);

        body.IsKinematic = false;
        s.Steps(150);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, while Force and Acceleration are scaled by the
    /// step. The rows come to 0.1, 5, 0.2 and 10 in that order.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // A 2 kg body for one 0.02 s step: the resulting change of speed along +X.
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void AddForce_ChangesVelocityByItsMode(ForceMode mode, float expected)
    {
        var s = new PhysicsScene();
        var body = s.FloatingBox("box", Vector3.Zero, mass: 2f);
        s.Steps(1);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        s.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 3);

        // Gathered forces are used once.
        s.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void AddForceAtPosition_SpinsTheBody_AndFreezeRotationStopsThat()
    {
        var s = new PhysicsScene();
        var freeBody = s.FloatingBox("free", Vector3.Zero);
        var uprightBody = s.FloatingBox("upright", new Vector3(5f, 0f, 0f));
        // Without this, drag would eat into the spin during the ten steps before it is read.
        freeBody.AngularDrag = uprightBody.AngularDrag = 0f;
        uprightBody.FreezeRotation = true;
        s.Steps(1);

        // A push on the +X face towards +Z turns the body about -Y.
        freeBody.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        // The point is in world space: 5.5 is this body's centre at x = 5 plus the same 0.5 arm as
        // the free body has.
        uprightBody.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(5.5f, 0f, 0f), ForceMode.Impulse);
        uprightBody.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
        s.Steps(10);

        Assert.True(freeBody.AngularVelocity.Y < -0.5f, $"{freeBody.AngularVelocity}");
        // Pushing off centre costs no linear speed: both bodies get the full 1 along +Z, whether
        // they may turn or not.
        Assert.Equal(1f, freeBody.Velocity.Z, 3);
        Assert.Equal(Vector3.Zero, uprightBody.AngularVelocity);
        Assert.Equal(Quaternion.Identity, uprightBody.Transform.Rotation);
        Assert.Equal(1f, uprightBody.Velocity.Z, 3);
    }

    [Fact]
    public void Drag_SlowsTheBody()
    {
        var s = new PhysicsScene();
        var body = s.FloatingBox("box", Vector3.Zero);
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        s.Steps(50);
        // One second at drag 1 leaves about 10 / e, or 3.7. The range is wide enough for different
        // ways of integrating the drag.
        Assert.InRange(body.Velocity.X, 3f, 4.5f);
    }

    [Fact]
    public void ChildColliders_BelongToTheAncestorsBody_AndUseTheWorldScale()
    {
        var s = new PhysicsScene();
        s.Ground();

        // The root's own collider is tiny; a wide child under a scaled parent carries the body.
        var root = new SceneObject("truck");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The body sits on the root, while the only collider is on the child. The root can rest on
        // the ground only if the child's shape is attached to it.
        root.AddComponent<Rigidbody>().Mass = 100f;
        var chassis = new SceneObject("chassis");
        chassis.Transform.SetParent(root.Transform);
        chassis.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 3f);
        s.Add(root);

        s.Steps(200);

        // The chassis spans y in [-0.5, 0] locally, i.e. [-1, 0] scaled: resting on the ground puts the root at y = 1.
        Assert.InRange(root.Transform.Position.Y, 0.95f, 1.05f);
        // The child adds a shape to the root's body and no body of its own.
        Assert.Equal(1, s.World.BodyCount);
        Assert.Same(root.GetComponent<Rigidbody>(), chassis.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void DeactivatedBody_LeavesTheSimulation_AndComesBackAtItsTransform()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 1f);
        var blocker = s.Box("blocker", new Vector3(0f, 2f, 0f), Vector3.One);
        s.Steps(20);

        box.SetActive(false);
        // No step has run since the box was deactivated, so it must leave at once. The blocker has
        // no Rigidbody and is not counted as a body.
        Assert.Equal(0, s.World.BodyCount);
        // The ray runs at y = 0.5, above the ground and below the blocker's underside at 1.5, so
        // only the box could have stopped it.
        Assert.False(s.World.Raycast(new Vector3(0f, 0.5f, -5f), Vector3.UnitZ, 10f, out _));

        // Moved while inactive, it resumes where its transform is now, at rest, and the static box follows its transform too.
        box.Transform.Position = new Vector3(10f, 0.5f, 0f);
        blocker.Transform.Position = new Vector3(10f, 5f, 0f);
        box.SetActive(true);
        s.Steps(30);
        Assert.Equal(10f, box.Transform.Position.X, 2);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        // Coming down from y = 10, the ray meets the blocker's top at 5.5 before the box beneath
        // it, provided the blocker has moved too.
        Assert.True(s.World.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(blocker.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void DisabledCollider_LetsTheBodyFallThrough()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 1f);
        s.Steps(30);

        ground.GetComponent<BoxCollider>()!.Enabled = false;
        s.Steps(30);
        // A box whose centre is below -0.5 has its top under the old ground surface, so it has
        // passed right through.
        Assert.True(box.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void AddingARigidbody_MakesAStaticColliderFall_AndRemovingItHoldsItAgain()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("box", new Vector3(0f, 5f, 0f), Vector3.One);
        s.Steps(10);
        // Exact equality holds because a collider without a Rigidbody is static and gravity leaves
        // its transform alone.
        Assert.Equal(5f, box.Transform.Position.Y);

        var body = box.AddComponent<Rigidbody>();
        s.Steps(20);
        Assert.True(box.Transform.Position.Y < 4.5f);

        // The destroy takes effect at the end of the frame, after that frame's step.
        s.Runtime.Destroy(body);
        s.Steps(1);
        var fallen = box.Transform.Position.Y;
        s.Steps(20);
        Assert.Equal(fallen, box.Transform.Position.Y, 3);
        Assert.Null(box.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(0, s.World.BodyCount);
    }

    [Fact]
    public void ReparentedCollider_MovesWithItsNewAncestorsBody()
    {
        var s = new PhysicsScene();
        var carrierBody = s.FloatingBox("carrier", Vector3.Zero, mass: 10f);
        var load = s.Box("load", new Vector3(0f, 3f, 0f), Vector3.One);
        s.Steps(1);

        // Keeping the world pose leaves the load at y = 3 above the carrier. One second at 2 m/s
        // then takes both to x = 2, where the ray finds the load's top at 3 + 0.5.
        load.Transform.SetParent(carrierBody.Transform, keepWorldPose: true);
        carrierBody.Velocity = new Vector3(2f, 0f, 0f);
        s.Steps(50);
        Assert.Same(carrierBody, load.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(s.World.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(load.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(3.5f, hit.Point.Y, 2);
    }

    [Fact]
    public void SceneUnload_TakesEveryBodyAndColliderOut()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box("box", new Vector3(0f, 1f, 0f), Vector3.One, mass: 1f);
        s.Box("volume", Vector3.Zero, Vector3.One, trigger: true);
        s.Steps(5);
        // One body but three colliders: the ground and the trigger volume count as colliders
        // without being bodies.
        Assert.Equal((1, 3), (s.World.BodyCount, s.World.ColliderCount));

        s.Runtime.Scenes.CreateEmpty();
        s.Steps(1);
        Assert.Equal((0, 0), (s.World.BodyCount, s.World.ColliderCount));
        Assert.False(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out _));
    }

    [Fact]
    public void VelocitySetOnAKinematicBody_DoesNotMoveIt()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", Vector3.Zero, Vector3.One, mass: 1f, kinematic: true);
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        s.Steps(10);
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out var hit));
        // Ten steps at 5 m/s would carry the box 1 m, out from under a ray at x = 0. A hit on its
        // top at 0.5 shows that it stayed.
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }
}
