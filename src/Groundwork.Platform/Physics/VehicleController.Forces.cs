/*
 * Turns driver input and wheel ray hits into forces on the vehicle's rigid body, once per physics
 * step before the world steps. PrePhysics reads the input, then goes over the wheels twice: the
 * first pass finds ground contact and suspension load, the second computes tyre forces from the
 * totals of the first. Wheel state and the pedal fields carry results between these stages, so
 * their order matters. Forces on a wheel standing on another dynamic body are returned to that
 * body with opposite sign.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Groundwork.Platform.Physics;

// Suspension, tyres, engine and brakes: the forces of one physics step.
public sealed partial class VehicleController
{
    // Below this speed (m/s) a reverse request stops braking and starts reversing, and a standing vehicle is held.
    private const float StopSpeed = 0.5f;

    // How much stiffer than the spring the bump stop is, once the travel is used up.
    private const float BumpStiffness = 6f;

    /// <summary>
    /// ReadInput sets the pedal fields before ApplyTyre reads them. Drive and brake can both be
    /// non-zero: X at 1 with Y at -0.5 while rolling forward gives drive 1 and brake 0.5.
    /// </summary>
    private float _drive;
    private float _brake;
    private float _handBrake;

    /// <summary>Casts the wheel rays and adds this step's forces to the body; runs after every fixed hook.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PrePhysics(float dt)
    {
        var body = FindBody();
        if (body is null || body.IsKinematic)
        {
            IsGrounded = false;
            SpeedKmh = 0f;
            return;
        }

        // A parked vehicle that Jitter has put to sleep stays asleep (and costs nothing) until it is driven or hit;
        // any pedal wakes it, as a light throttle alone might not push hard enough to.
        if (body.IsSleeping && _wheels.Length > 0)
        {
            // Steering (W) is not checked, so turning the wheel alone leaves the vehicle asleep.
            // The early return keeps the grounded flag and wheel state of the last awake step.
            if (LastInput.X == 0f && LastInput.Y == 0f && LastInput.Z == 0f)
            {
                SpeedKmh = 0f;
                return;
            }

            body.WakeUp();
        }

        EnsureWheels();
        var t = Transform;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        SpeedKmh = forwardSpeed * 3.6f;
        // Runs before the wheel count check, so steering keeps turning even on a vehicle without
        // wheels.
        ReadInput(forwardSpeed, dt);
        if (_wheels.Length == 0)
        {
            IsGrounded = false;
            return;
        }

        var mass = MathF.Max(body.Mass, 1f);
        var gravity = Physics.Gravity;
        // The floors on travel and radius keep the divisions by them below finite.
        var travel = MathF.Max(SuspensionTravel, 0.05f);
        var radius = MathF.Max(WheelRadius, 0.05f);
        ShareLoad(body.CenterOfMass);
        var weight = mass * gravity.Length();
        var dampingRatio = MathF.Max(SuspensionDamping, 0f);

        var grounded = 0;
        var drivenGrounded = 0;
        var totalLoad = 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            // The ray starts half the travel above the rest point. With travel 0.2 and radius 0.3
            // it is 0.5 long; ground 0.3 below the rest point is hit at 0.4, which gives
            // compression 0.1, half the travel.
            var top = t.TransformPoint(wheel.RestInVehicle) + (up * (travel * 0.5f));
            wheel.Grounded = Physics.Raycast(top, -up, travel + radius, out var hit, body);
            if (!wheel.Grounded)
            {
                wheel.Compression = 0f;
                wheel.Load = 0f;
                wheel.Ground = null;
                continue;
            }

            var ground = hit.Rigidbody;
            // Null stands for static ground, which has no velocity to subtract and takes no
            // reaction force.
            wheel.Ground = ground is not null && !ReferenceEquals(ground, body) ? ground : null;
            wheel.ContactPoint = hit.Point;
            wheel.ContactNormal = hit.Normal;
            wheel.Compression = travel + radius - hit.Distance;
            // Positive while the body sinks towards the ground, so damping adds to the spring then
            // and takes from it on rebound.
            var closing = -Vector3.Dot(RelativeVelocity(body, wheel.Ground, hit.Point), up);
            // At half travel the spring carries exactly this wheel's share of the weight, so a
            // vehicle on level ground settles near its rest height.
            var stiffness = weight * wheel.LoadShare / (travel * 0.5f);
            // A damping ratio of 1 is critical damping for the mass this wheel carries.
            var damping = 2f * dampingRatio * MathF.Sqrt(stiffness * mass * wheel.LoadShare);
            var spring = stiffness * MathF.Min(wheel.Compression, travel);
            if (wheel.Compression > travel)
            {
                spring += BumpStiffness * stiffness * (wheel.Compression - travel);
            }

            // Clamped at zero so that a fast rebound cannot pull the body down to the ground.
            wheel.Load = MathF.Max(0f, spring + (damping * closing));
            totalLoad += wheel.Load;
            grounded++;
            if (wheel.Driven)
            {
                drivenGrounded++;
            }

            AddWheelForce(body, wheel.Ground, up * wheel.Load, hit.Point);
        }

        IsGrounded = grounded > 0;
        // Needs a second pass: each tyre's share depends on the final grounded counts and total
        // load.
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            if (wheel.Grounded)
            {
                ApplyTyre(ref wheel, body, forward, forwardSpeed, mass, gravity, grounded, drivenGrounded, totalLoad, dt);
            }
            else
            {
                // An airborne wheel loses 2% of its spin per step, whatever the step length.
                wheel.SpinRate *= 0.98f;
            }

            wheel.SpinAngle = (wheel.SpinAngle + (wheel.SpinRate * dt)) % (MathF.PI * 2f);
        }

        var speed = velocity.Length();
        if (speed > 0.01f && AirDrag > 0f)
        {
            // Grows with the square of speed; the mass factor makes the deceleration the same for
            // light and heavy vehicles.
            body.AddForce(-AirDrag * mass * speed * velocity);
        }
    }

    /// <summary>
    /// Turns the four inputs into a signed drive (+ forward, - reverse), a brake and a hand brake. A request
    /// against the direction of travel brakes until the vehicle has (nearly) stopped, then drives that way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadInput(float forwardSpeed, float dt)
    {
        var input = LastInput;
        var throttle = MathF.Max(input.X, 0f);
        var back = MathF.Max(-input.X, 0f);
        var pedal = 0f;
        // Negative Y means reverse, unless the throttle is down, when it brakes instead. Positive
        // Y brakes only without throttle.
        if (input.Y < 0f)
        {
            if (throttle > 0f)
            {
                pedal = -input.Y;
            }
            else
            {
                back = MathF.Max(back, -input.Y);
            }
        }
        else if (throttle <= 0f)
        {
            pedal = input.Y;
        }

        _drive = 0f;
        _brake = pedal;
        if (throttle > 0f)
        {
            // At -3 m/s a throttle of 0.8 becomes brake 0.8 with no drive; from -0.5 m/s upwards
            // it drives.
            if (forwardSpeed < -StopSpeed)
            {
                _brake = MathF.Max(_brake, throttle);
            }
            else
            {
                _drive = throttle;
            }
        }
        else if (back > 0f)
        {
            if (forwardSpeed > StopSpeed)
            {
                _brake = MathF.Max(_brake, back);
            }
            else
            {
                _drive = -back;
            }
        }

        _handBrake = MathF.Max(input.Z, 0f);
        var speedFraction = Math.Clamp(MathF.Abs(forwardSpeed) / MathF.Max(MaxSpeed / 3.6f, 0.1f), 0f, 1f);
        // The steering limit blends with speed: with angles 30 and 10, half of top speed allows 20
        // degrees.
        var lockAngle = MaxSteerAngle + ((HighSpeedSteerAngle - MaxSteerAngle) * speedFraction);
        var target = input.W * lockAngle;
        var step = MathF.Max(SteerSpeed, 0f) * dt;
        // Snaps to the target within one step's reach, so the angle never overshoots and jitters.
        _steerAngle = MathF.Abs(target - _steerAngle) <= step ? target : _steerAngle + (MathF.Sign(target - _steerAngle) * step);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyTyre(ref WheelState wheel, Rigidbody body, Vector3 forward, float forwardSpeed, float mass, Vector3 gravity, int grounded, int drivenGrounded, float totalLoad, float dt)
    {
        var normal = wheel.ContactNormal;
        var heading = forward;
        if (wheel.Steers)
        {
            heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitY, Transform.Rotation), _steerAngle * (MathF.PI / 180f)));
        }

        // Flattens the heading into the contact plane; one parallel to the normal leaves no
        // rolling direction, hence no tyre force.
        var along = heading - (normal * Vector3.Dot(heading, normal));
        if (along.LengthSquared() < 1e-8f)
        {
            return;
        }

        along = Vector3.Normalize(along);
        var side = Vector3.Cross(normal, along);
        var point = wheel.ContactPoint;
        var pointVelocity = RelativeVelocity(body, wheel.Ground, point);
        var longSpeed = Vector3.Dot(pointVelocity, along);
        var sideSpeed = Vector3.Dot(pointVelocity, side);
        var share = 1f / grounded;
        var grip = MathF.Max(TyreGrip, 0f) * wheel.Load;

        // The force that would stop this contact point within the step (with its share of the slope), per direction.
        var stopLong = -((longSpeed / (EffectiveInverseMass(body, point, along) * dt)) + (mass * Vector3.Dot(gravity, along))) * share;
        var stopSide = -((sideSpeed / (EffectiveInverseMass(body, point, side) * dt)) + (mass * Vector3.Dot(gravity, side))) * share;

        var locked = !wheel.Steers && _handBrake > 0f;
        // An upper limit on the resisting force, not the force itself. Braking is split by load: a
        // wheel carrying 3000 of 12000 gets a quarter.
        var resist = (RollingResistance * wheel.Load)
            + (totalLoad > 0f ? _brake * BrakeDeceleration * mass * wheel.Load / totalLoad : 0f);
        if (locked)
        {
            resist += _handBrake * grip;
        }

        var drive = 0f;
        if (wheel.Driven && drivenGrounded > 0)
        {
            if (_drive > 0f)
            {
                // Drive fades with the square of speed: 75% is left at half of top speed, none at
                // or above it.
                var fraction = MathF.Max(forwardSpeed, 0f) / MathF.Max(MaxSpeed / 3.6f, 0.1f);
                drive = _drive * Acceleration * mass * MathF.Max(0f, 1f - (fraction * fraction)) / drivenGrounded;
            }
            else if (_drive < 0f)
            {
                var fraction = MathF.Max(-forwardSpeed, 0f) / MathF.Max(MaxReverseSpeed / 3.6f, 0.1f);
                drive = _drive * Acceleration * mass * MathF.Max(0f, 1f - (fraction * fraction)) / drivenGrounded;
            }
            else
            {
                resist += CoastDeceleration * mass / drivenGrounded;
            }
        }

        // Holds a standing vehicle with up to half its grip, until a pedal asks for drive or
        // brake.
        if (_drive == 0f && _brake == 0f && MathF.Abs(forwardSpeed) < StopSpeed)
        {
            resist += 0.5f * grip;
        }

        // Clamping the stopping force to the limit lets brakes halt the contact but not push it
        // backwards.
        var longForce = drive + Math.Clamp(stopLong, -resist, resist);
        // A full hand brake halves the sideways grip of locked wheels, so they slide out more
        // easily.
        var sideGrip = locked ? grip * (1f - (0.5f * _handBrake)) : grip;
        var sideForce = Math.Clamp(stopSide, -sideGrip, sideGrip);

        // Friction circle: a tyre that is asked for more than its grip slides in both directions.
        var total = MathF.Sqrt((longForce * longForce) + (sideForce * sideForce));
        // With grip 5000, a demand of 6000 along and 8000 sideways totals 10000, so both are
        // halved to 3000 and 4000.
        if (total > grip && total > 0f)
        {
            var scale = grip / total;
            longForce *= scale;
            sideForce *= scale;
        }

        AddWheelForce(body, wheel.Ground, (along * longForce) + (side * sideForce), point);
        wheel.SpinRate = locked ? 0f : longSpeed / MathF.Max(WheelRadius, 0.05f);
    }

    /// <summary>
    /// Looks the body up again when the cached one is destroyed or sits on another object; gives
    /// null while it is out of the simulation.
    /// </summary>
    private Rigidbody? FindBody()
    {
        if (_body is null || _body.IsDestroyed || !ReferenceEquals(_body.SceneObject, SceneObject))
        {
            _body = SceneObject.GetComponent<Rigidbody>();
        }

        return _body is not null && _body.Body is not null ? _body : null;
    }

    /// <summary>
    /// Measured against the ground body, so a vehicle parked on a moving platform counts as
    /// standing still there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 RelativeVelocity(Rigidbody body, Rigidbody? ground, Vector3 point)
    {
        var velocity = body.GetPointVelocity(point);
        return ground is null ? velocity : velocity - ground.GetPointVelocity(point);
    }

    /// <summary>How much a unit impulse along <paramref name="direction"/> at <paramref name="point"/> changes that point's speed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float EffectiveInverseMass(Rigidbody body, Vector3 point, Vector3 direction)
    {
        var arm = Vector3.Cross(point - body.WorldCenterOfMass, direction);
        // The floor keeps the caller's division finite when mass and inertia terms are both zero.
        return MathF.Max(body.InverseMass + Vector3.Dot(arm, body.ApplyInverseInertia(arm)), 1e-9f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddWheelForce(Rigidbody body, Rigidbody? ground, Vector3 force, Vector3 point)
    {
        body.AddForceAtPosition(force, point);
        if (ground is not null && !ground.IsKinematic)
        {
            ground.AddForceAtPosition(-force, point);
        }
    }
}
