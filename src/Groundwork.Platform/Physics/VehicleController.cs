using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>
/// The vehicle physics controller: ray-cast wheels on the object's rigid body (suspension, engine, brakes,
/// hand brake, steering that tightens less at speed). <see cref="Move"/> takes acceleration, foot brake,
/// hand brake and steering; positive acceleration drives forward, negative brakes and then reverses.
/// (Filled in by the physics work.)
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>Wheel objects (their local positions are the wheel centres at rest); visuals spin and steer.</summary>
    public Core.SceneObject[] Wheels = [];

    /// <summary>Which of <see cref="Wheels"/> steer (by index); the others are fixed.</summary>
    public int[] SteeringWheels = [0, 1];

    public float WheelRadius = 0.5f;

    /// <summary>Suspension travel in units.</summary>
    public float SuspensionTravel = 0.35f;

    /// <summary>Top speed forward in km/h.</summary>
    public float MaxSpeed = 70f;

    /// <summary>Top speed in reverse in km/h.</summary>
    public float MaxReverseSpeed = 18f;

    /// <summary>Drive force at full throttle per unit of mass (m/s²).</summary>
    public float Acceleration = 3.2f;

    /// <summary>Deceleration of a full foot brake (m/s²).</summary>
    public float BrakeDeceleration = 7f;

    /// <summary>Steering lock at standstill, degrees.</summary>
    public float MaxSteerAngle = 34f;

    /// <summary>Steering lock at top speed, degrees.</summary>
    public float HighSpeedSteerAngle = 10f;

    /// <summary>The last inputs of <see cref="Move"/>.</summary>
    public Vector4 LastInput { get; private set; }

    /// <summary>Signed speed along the vehicle's forward axis, km/h.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>The move operation: acceleration, foot brake, hand brake, steering, each in [-1, 1].</summary>
    public void Move(float acceleration, float footBrake, float handBrake, float steering)
    {
        LastInput = new Vector4(acceleration, footBrake, handBrake, steering);
    }
}
