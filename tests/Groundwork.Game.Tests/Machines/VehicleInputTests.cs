/*
 * Checks how vehicles count collisions, stop a walker, pass on the driving axes and turn a sign,
 * each in a small scene built by MachineFixture. Collisions and triggers are raised directly
 * through the fixture, so no bodies have to be moved into each other. The collision tests share
 * the static GameController, which the Counter helper replaces and whose failtri flag they clear
 * again before they end.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Pickups;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Machines;

public sealed class VehicleInputTests
{
    /// <summary>
    /// The controller with its label is in place before the counter is added, and one frame then
    /// lets the counter write its starting text, which is 3 minus colval.
    /// </summary>
    private static (MachineFixture Fixture, VehicleCollision Counter, TextLabel Label) Counter(int colval)
    {
        var f = new MachineFixture();
        var label = new TextLabel();
        GameController._instance = new GameController { Collissiontxt = label };
        GameController.failtri = false;
        var counter = f.AddWith<VehicleCollision>("Truck", c => c.colval = colval);
        f.Frame();
        return (f, counter, label);
    }

    [Fact]
    public void Collisions_CountDownTheLabel_AndTheThirdFailsTheLevel()
    {
        var (f, counter, label) = Counter(0);
        var wall = f.TaggedCollider("Untagged");
        var shown = new List<string> { label.Text };
        var failedAt = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            MachineFixture.CollisionEnter(counter, wall);
            shown.Add(label.Text);
            failedAt.Add(GameController.failtri);
            // Clearing the flag after each hit shows which hit raised it. Only the third does,
            // although the count goes on to -1 with the fourth.
            GameController.failtri = false;
        }

        Assert.Equal(["3", "2", "1", "0", "-1"], shown);
        Assert.Equal([false, false, true, false], failedAt);
    }

    /// <summary>
    /// A failing hit of -1 means that none of the four failed the level. The failure comes on the
    /// hit that brings the count to exactly 0: colval 1 starts at 2 and fails on the second, while
    /// colval 3 starts at 0, goes to -1 on the first hit and never fails.
    /// </summary>
    [Theory]
    [InlineData(1, "2", 2)]
    [InlineData(3, "0", -1)]
    [InlineData(5, "-2", -1)]
    public void SceneStartCount_SetsTheLabel_AndWhichCollisionFails(int colval, string label, int failingHit)
    {
        var (f, counter, text) = Counter(colval);
        var wall = f.TaggedCollider("Untagged");
        Assert.Equal(label, text.Text);
        Assert.Equal(3 - colval, counter.left);

        var failed = -1;
        for (var hit = 1; hit <= 4; hit++)
        {
            MachineFixture.CollisionEnter(counter, wall);
            // The flag is not cleared inside this loop, so the check on failed keeps the first hit
            // that raised it.
            if (GameController.failtri && failed < 0)
            {
                failed = hit;
            }
        }

        GameController.failtri = false;
        Assert.Equal(failingHit, failed);
    }

    [Fact]
    public void Stopper_StopsTheFirstWalker_AndIsUsedUp()
    {
        var f = new MachineFixture();
        var path = f.AddWith<Gizmopathscript>("Path", _ => { });
        var walker = f.AddWith<pedistriansmovementscript>("Walker", w =>
        {
            w.Pathtofollow = path;
            w.speed = 1.4f;
        });
        var walkerBody = walker.SceneObject.AddComponent<CapsuleCollider>();
        var stopper = f.AddWith<Vehiclestoper>("Stopper", _ => { });
        var crate = f.TaggedCollider("Untagged");

        // A collider that belongs to no walker must leave the stopper active, ready for the walker
        // that follows.
        MachineFixture.TriggerEnter(stopper, crate);
        Assert.True(stopper.SceneObject.ActiveSelf);

        MachineFixture.TriggerEnter(stopper, walkerBody);
        Assert.Equal(0f, walker.speed);
        Assert.False(stopper.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The vertical axis goes to both accel and foot with its sign kept, the hand brake key becomes
    /// 1 or 0, and the horizontal axis becomes the steering.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0.5f, false, 1f, 1f, 0f, 0.5f)]
    [InlineData(-1f, -1f, true, -1f, -1f, 1f, -1f)]
    public void CarControl_FeedsTheAxesToTheController_EveryPhysicsStep(float vertical, float horizontal, bool handBrake,
        float accel, float foot, float hand, float steer)
    {
        var f = new MachineFixture();
        var obj = new SceneObject("Truck");
        var car = obj.AddComponent<VehicleController>();
        obj.AddComponent<CarControl>();
        f.Scene.AddRoot(obj);
        f.Input.Vertical = vertical;
        f.Input.Horizontal = horizontal;
        f.Input.Hold(Key.HandBrake, handBrake);

        f.Frame(0.02);

        Assert.Equal(new System.Numerics.Vector4(accel, foot, hand, steer), car.LastInput);
    }

    [Fact]
    public void Vehiclerotation_TurnsByAFixedStepPerFrame_WhateverTheFrameLength()
    {
        var f = new MachineFixture();
        var spinner = f.AddWith<vehiclerotation>("Sign", _ => { });

        // The frames differ sixfold in length, yet the total must be 0.9 degrees, or 0.45 for
        // each. A turn scaled by time would make the second six times the first.
        f.Frame(1.0 / 60.0);
        f.Frame(1.0 / 10.0);

        Assert.Equal(0.9f, spinner.Transform.LocalEulerAngles.Y, 0.001f);
    }
}
