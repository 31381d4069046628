using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A rigid body on the object: dynamic, or kinematic (moved by code, pushes others, not pushed).
/// Colliders on the object and on descendants without their own body belong to it.
/// </summary>
/// <remarks>
/// A dynamic body writes its pose to the transform after each physics step; setting the transform (or
/// <see cref="MovePosition"/>) places it there before the next step. A kinematic body follows its transform
/// each step with the velocity that gets it there, so it pushes dynamic bodies on its way; a jump of more than
/// a few metres in one step is taken as a teleport. The centre of mass sits at <see cref="CenterOfMass"/> from
/// the object's origin; it is not derived from the colliders. The body is in the simulation while it is enabled
/// on an active-in-hierarchy object.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;

    public bool UseGravity = true;

    /// <summary>Linear drag: the velocity is divided by (1 + Drag × step) each step.</summary>
    public float Drag;

    /// <summary>Angular drag, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Centre of mass in local units.</summary>
    public Vector3 CenterOfMass;

    /// <summary>Keeps the body upright (pedestrians, props that must not topple).</summary>
    public bool FreezeRotation;

    private bool _kinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The simulation's body while this component is in the simulation.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>A kinematic body follows its transform; can be switched at run time.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value)
            {
                return;
            }

            _kinematic = value;
            if (Body is not null)
            {
                Runtime.Physics.OnKinematicChanged(Body);
            }
        }
    }

    /// <summary>World velocity of the centre of mass; a kinematic body reports the velocity it follows its transform with.</summary>
    /// <remarks>Setting it on a kinematic body has no effect on its motion: the transform drives it.</remarks>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !_kinematic)
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_kinematic)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(CenterOfMass) : Body.Position;

    /// <summary>Adds a force at the centre of mass; kinematic bodies and bodies out of the simulation ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not null && !_kinematic)
        {
            Body.AddForce(force, mode);
        }
    }

    /// <summary>Adds a force at a world point: the force plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is not null && !_kinematic)
        {
            Body.AddForceAtPosition(force, position, mode);
        }
    }

    /// <summary>Adds a world torque; ignored while <see cref="FreezeRotation"/> holds the body upright.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not null && !_kinematic && !FreezeRotation)
        {
            Body.AddTorque(torque, mode);
        }
    }

    /// <summary>Moves the body: a kinematic body travels there in the next step (pushing), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Body is null ? Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass) : Body.GetPointVelocity(worldPoint);

    /// <summary>True while the body is in the simulation and Jitter2 has put it to sleep (at rest).</summary>
    internal bool IsSleeping => Body is not null && !Body.Jitter.IsActive;

    internal bool HasDrag => Drag > 0f || AngularDrag > 0f;

    /// <summary>Wakes a sleeping body for the coming step, however small the push it is about to get.</summary>
    internal void WakeUp()
    {
        if (Body is not null)
        {
            Body.Wake();
            Body.WakeRequested = true;
        }
    }

    /// <summary>1 / mass of the simulated body (0 while kinematic).</summary>
    internal float InverseMass => Body is null || _kinematic ? 0f : Body.InverseMass;

    /// <summary>The world inverse inertia applied to <paramref name="worldVector"/> (zero while kinematic or upright-frozen).</summary>
    internal Vector3 ApplyInverseInertia(Vector3 worldVector) => Body is null ? Vector3.Zero : Body.ApplyInverseInertia(worldVector);

    /// <summary>A body that leaves the simulation comes back at rest (a velocity set meanwhile still applies).</summary>
    internal void ForgetMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    protected internal override void OnEnable() => Runtime.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveRigidbody(this);
}
