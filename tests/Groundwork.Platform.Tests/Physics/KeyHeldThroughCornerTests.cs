using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>A heavy truck driven on keys: a steering key held through a corner turns it, never spins it round.</summary>
public sealed class KeyHeldThroughCornerTests
{
    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(60f)]
    public void SteeringKeyHeld_AtSpeed_TurnsTheTruck_WithoutASpin(float kmh)
    {
        var input = new ScriptedInput();
        var s = new PhysicsScene(input);
        s.Ground(2000f);
        var truck = new DumpTruck(s);
        truck.Driver.Enabled = false;
        truck.Root.AddComponent<AxesDriver>();
        s.Steps(50);

        input.Hold(Key.Up);
        var steps = 0;
        while (truck.Controller.SpeedKmh < kmh && steps++ < 3000)
        {
            s.Steps(1);
        }

        // Lift off to the wanted speed, as a driver does, and hold the key through a half turn and more.
        input.Hold(Key.Up, false);
        input.Hold(Key.Right);
        var heading0 = Heading(truck);
        var worstSlip = 0f;
        var turned = 0f;
        var last = heading0;
        for (var i = 0; i < 300; i++)
        {
            s.Steps(1);
            var h = Heading(truck);
            turned += Wrap(h - last);
            last = h;
            // Slip where the rear axle meets the road: in a clean turn the rear tyres roll along their heading.
            var velocity = truck.Body.GetPointVelocity(truck.Root.Transform.TransformPoint(new Vector3(0f, 0.55f, -2f)));
            var flat = new Vector2(velocity.X, velocity.Z);
            if (flat.Length() > 2f)
            {
                var forward = truck.Root.Transform.Forward;
                var slip = MathF.Abs(Wrap(MathF.Atan2(flat.X, flat.Y) - MathF.Atan2(forward.X, forward.Z)));
                worstSlip = MathF.Max(worstSlip, slip);
            }

            Assert.True(truck.Uprightness > 0.95f, $"rolled at {i}: {truck.Uprightness}");
        }

        Assert.True(turned > 0.8f, $"turned {turned * 57.3f:0} degrees");
        Assert.True(worstSlip < 10f * (MathF.PI / 180f), $"slid {worstSlip * 57.3f:0.0} degrees at {kmh} km/h");
    }

    private static float Heading(DumpTruck truck)
    {
        var f = truck.Root.Transform.Forward;
        return MathF.Atan2(f.X, f.Z);
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }

        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }

        return a;
    }

    /// <summary>Feeds the vehicle from the virtual axes every physics step, as the driving controls do.</summary>
    private sealed class AxesDriver : Behaviour
    {
        protected internal override void OnFixedUpdate()
        {
            var v = Input.GetAxis("Vertical");
            SceneObject.GetComponent<VehicleController>()!.Move(v, v, Input.HandBrake ? 1f : 0f, Input.GetAxis("Horizontal"));
        }
    }
}
