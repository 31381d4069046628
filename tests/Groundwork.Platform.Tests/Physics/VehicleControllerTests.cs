/*
 * Drives a complete dump truck in a physics scene and checks its motion against ranges rather than
 * exact values. Tests on level ground start from Parked, which lets the truck settle first; the
 * slope test builds its own scene. Input goes in through the Driver's Vertical and Horizontal
 * values, or by a direct call of Move on the controller. The scene is then stepped, and position,
 * speed, steering angle and wheel rotation are read back.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public sealed class VehicleControllerTests
{
    /// <summary>
    /// Seconds per physics step, used to turn a count of steps into time: 250 steps are 5 seconds.
    /// </summary>
    private const float Step = 0.02f;

    private static (PhysicsScene Scene, DumpTruck Truck) Parked()
    {
        var s = new PhysicsScene();
        s.Ground();
        var truck = new DumpTruck(s);
        // One second for the suspension to settle, so that the drop onto the wheels does not
        // disturb what a test measures.
        s.Steps(50);
        return (s, truck);
    }

    [Fact]
    public void DumpTruck_DrivesForFiveSeconds_BrakesToAStop_ThenReverses()
    {
        var (s, truck) = Parked();
        var start = truck.Position;

        truck.Driver.Vertical = 1f;
        s.Steps(250);
        var driven = truck.Position - start;
        Assert.InRange(driven.Z, 15f, 60f);
        Assert.InRange(MathF.Abs(driven.X), 0f, 0.5f);
        Assert.InRange(truck.Controller.SpeedKmh, 35f, 60f);
        Assert.True(truck.Uprightness > 0.995f, $"upright {truck.Uprightness}");

        // The same held input first brakes and then, once the truck has stopped, drives it
        // backwards.
        truck.Driver.Vertical = -1f;
        var brakeStart = truck.Position.Z;
        var steps = 0;
        // The limit of 500 steps keeps a truck that does not brake from looping forever; it would
        // count as 10 seconds and fail the range below.
        while (truck.Controller.SpeedKmh > 0.5f && steps < 500)
        {
            s.Steps(1);
            steps++;
        }

        Assert.InRange(steps * Step, 1f, 5f);
        Assert.InRange(truck.Position.Z - brakeStart, 5f, 35f);
        Assert.True(truck.Uprightness > 0.995f);

        var stopped = truck.Position.Z;
        s.Steps(200);
        // Speed is negative in reverse, so the lower bound is the top reverse speed with 0.5 to
        // spare, and the upper bound demands at least 8 km/h backwards.
        Assert.InRange(truck.Controller.SpeedKmh, -truck.Controller.MaxReverseSpeed - 0.5f, -8f);
        Assert.True(stopped - truck.Position.Z > 5f, $"reversed {stopped - truck.Position.Z} m");
    }

    [Fact]
    public void DumpTruck_StandsStillAndLevel_OnItsWheels_WithNoInput()
    {
        var (s, truck) = Parked();
        var before = truck.Position;
        s.Steps(100);

        Assert.True(truck.Controller.IsGrounded);
        Assert.InRange((truck.Position - before).Length(), 0f, 0.01f);
        Assert.InRange(truck.Position.Y, -0.02f, 0.02f);
        // The height parts of the unit forward and right vectors are the sines of pitch and roll,
        // so both are zero on a level truck.
        Assert.InRange(MathF.Abs(truck.Root.Transform.Forward.Y) + MathF.Abs(truck.Root.Transform.Right.Y), 0f, 0.005f);

        // Each wheel stands where the prefab put it: half its travel is the static sag.
        Assert.Equal(0.55f, truck.Wheels[0].Transform.LocalPosition.Y, 2);
        Assert.Equal(0.55f, truck.Wheels[5].Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void DumpTruck_TurnsRight_LeansOutwards_AndSteersLessAtSpeed()
    {
        var (s, truck) = Parked();
        truck.Driver.Vertical = 0.6f;
        truck.Driver.Horizontal = 1f;
        s.Steps(20);
        // After 0.4 seconds the truck is still slow and gets nearly the full angle. The same input
        // must give at least 3 degrees less at the end, when it is fast.
        Assert.InRange(truck.Controller.SteerAngle, truck.Controller.MaxSteerAngle - 2f, truck.Controller.MaxSteerAngle);
        Assert.True(truck.Wheels[0].Transform.LocalRotation != Quaternion.Identity);

        s.Steps(280);
        var t = truck.Root.Transform;
        Assert.True(t.Forward.X > 0.5f, $"heading {t.Forward}");
        Assert.True(truck.Position.X > 2f);
        // A raised right side means a lean to the left, which is outwards in a right turn.
        Assert.True(t.Right.Y > 0.02f, $"roll {t.Right.Y}");
        Assert.True(truck.Uprightness > 0.99f);
        Assert.InRange(truck.Controller.SteerAngle, truck.Controller.HighSpeedSteerAngle, truck.Controller.MaxSteerAngle - 3f);
    }

    [Fact]
    public void HandBrake_LocksTheRearWheels_AndStopsTheTruck()
    {
        var (s, truck) = Parked();
        truck.Driver.Vertical = 1f;
        s.Steps(150);
        // The wheel object carries the steering and its first child the rolling, so spin is read
        // from the child.
        var rearTyre = truck.Wheels[4].Transform.GetChild(0);
        var frontTyre = truck.Wheels[0].Transform.GetChild(0);
        Assert.NotEqual(Quaternion.Identity, rearTyre.LocalRotation);

        // The driver is switched off so that its throttle does not compete with the Move call.
        truck.Driver.Enabled = false;
        truck.Controller.Move(0f, 0f, 1f, 0f);
        s.Steps(5);
        var rearSpin = rearTyre.LocalRotation;
        var frontSpin = frontTyre.LocalRotation;
        s.Steps(5);
        // Exact equality is meant: a locked wheel does not turn at all, while the front wheel
        // keeps rolling.
        Assert.Equal(rearSpin, rearTyre.LocalRotation);
        Assert.NotEqual(frontSpin, frontTyre.LocalRotation);

        s.Steps(400);
        Assert.InRange(truck.Controller.SpeedKmh, -0.5f, 0.5f);
        Assert.True(truck.Uprightness > 0.995f);
    }

    [Fact]
    public void ParkedTruck_FallsAsleep_AndALightThrottleStillMovesIt()
    {
        var (s, truck) = Parked();
        s.Steps(150);
        Assert.True(truck.Body.IsSleeping);

        // Too light a push to wake the body by itself; the pedal wakes it, without a jolt.
        truck.Driver.Vertical = 0.2f;
        s.Steps(1);
        Assert.False(truck.Body.IsSleeping);
        Assert.InRange(truck.Body.Velocity.Y, -0.02f, 0.02f);
        s.Steps(100);
        Assert.True(truck.Controller.SpeedKmh > 2f, $"{truck.Controller.SpeedKmh} km/h");
    }

    [Fact]
    public void TruckParkedOnASlope_HoldsWithNoInput()
    {
        var s = new PhysicsScene();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        var slope = new SceneObject("slope");
        slope.Transform.SetPositionAndRotation(new Vector3(0f, -0.5f, 0f), tilt);
        slope.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        s.Add(slope);
        var truck = new DumpTruck(s);
        // Tilted like the slope, nose uphill, so the wheels meet the surface evenly.
        truck.Root.Transform.Rotation = tilt;

        s.Steps(50);
        var parked = truck.Position;
        s.Steps(250);
        // Allows 2 cm of creep over 5 seconds.
        Assert.InRange((truck.Position - parked).Length(), 0f, 0.02f);
    }
}
