using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>
/// The vehicle physics controller: ray-cast wheels on the object's dynamic <see cref="Rigidbody"/> (suspension,
/// engine, brakes, hand brake, steering that tightens less at speed). <see cref="Move"/> takes acceleration, foot
/// brake, hand brake and steering; positive acceleration drives forward, negative brakes and then reverses.
/// </summary>
/// <remarks>
/// <para>Each wheel casts a ray down from its rest position (the wheel object's position when first seen, which
/// should touch the ground when the vehicle stands). The springs are sized from the mass so that the vehicle
/// stands with its wheels exactly there, using half the travel; the softness that gives follows from the travel
/// and makes heavy vehicles lean in turns and dip when they brake.</para>
/// <para>The forces act within the physics step that follows <see cref="Move"/>, whichever fixed hook calls it;
/// the last input holds until the next call. A foot-brake value is read the way the driving controls send it
/// (the same value as the acceleration): negative presses the brake, or reverses once the vehicle is (nearly)
/// stopped; positive foot brake only brakes when there is no positive acceleration.</para>
/// <para>Wheel visuals: the wheel object moves with its suspension and turns with the steering; its first child,
/// if any, spins. Wheel objects should carry no colliders.</para>
/// </remarks>
public sealed partial class VehicleController : Behaviour
{
    /// <summary>Wheel objects (their local positions are the wheel centres at rest); visuals spin and steer.</summary>
    public Core.SceneObject[] Wheels = [];

    /// <summary>Which of <see cref="Wheels"/> steer (by index); the others are fixed.</summary>
    public int[] SteeringWheels = [0, 1];

    /// <summary>Which of <see cref="Wheels"/> the engine drives; empty means every wheel that does not steer.</summary>
    public int[] DrivenWheels = [];

    public float WheelRadius = 0.5f;

    /// <summary>Suspension travel in units.</summary>
    public float SuspensionTravel = 0.35f;

    /// <summary>Suspension damping as a fraction of critical damping.</summary>
    public float SuspensionDamping = 0.4f;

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

    /// <summary>How fast the front wheels turn towards the requested angle, degrees per second.</summary>
    public float SteerSpeed = 90f;

    /// <summary>Tyre friction: the most force a wheel passes to the road, as a fraction of its load.</summary>
    public float TyreGrip = 1f;

    /// <summary>Rolling resistance as a fraction of each wheel's load.</summary>
    public float RollingResistance = 0.015f;

    /// <summary>Engine braking on the driven wheels with no throttle (m/s²); lets the vehicle roll out.</summary>
    public float CoastDeceleration = 0.35f;

    /// <summary>Air drag per unit of mass: the deceleration is this times the speed squared.</summary>
    public float AirDrag = 0.0006f;

    private WheelState[] _wheels = [];
    private Rigidbody? _body;
    private float _steerAngle;

    /// <summary>The last inputs of <see cref="Move"/>.</summary>
    public Vector4 LastInput { get; private set; }

    /// <summary>Signed speed along the vehicle's forward axis, km/h.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>True when at least one wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The current steering angle of the steering wheels, degrees (positive turns right).</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>The foot brake acts (a pedal against the direction of travel, or a brake with no throttle).</summary>
    public bool IsBraking => _brake > 0.02f;

    /// <summary>The hand brake is on.</summary>
    public bool IsHandBraking => _handBrake > 0f;

    /// <summary>In reverse: driving backwards, or rolling backwards faster than walking pace.</summary>
    public bool IsReversing => _drive < 0f || SpeedKmh < -StopSpeed * 3.6f;

    /// <summary>The move operation: acceleration, foot brake, hand brake, steering, each in [-1, 1].</summary>
    public void Move(float acceleration, float footBrake, float handBrake, float steering)
    {
        LastInput = new Vector4(Clamp(acceleration), Clamp(footBrake), Clamp(handBrake), Clamp(steering));
    }

    protected internal override void OnEnable() => Runtime.Physics.AddVehicle(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveVehicle(this);

    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
}
