using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>How a force is applied.</summary>
public enum ForceMode
{
    Force,
    Impulse,
    Acceleration,
    VelocityChange,
}

/// <summary>
/// A rigid body on the object: dynamic, or kinematic (moved by code, pushes others, not pushed).
/// Colliders on the object and on descendants without their own body belong to it.
/// (Filled in by the physics work.)
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass = 1f;

    public bool UseGravity = true;

    public float Drag;

    public float AngularDrag = 0.05f;

    /// <summary>Centre of mass in local units.</summary>
    public Vector3 CenterOfMass;

    /// <summary>Keeps the body upright (pedestrians, props that must not topple).</summary>
    public bool FreezeRotation;

    private bool _kinematic;

    /// <summary>A kinematic body follows its transform; can be switched at run time.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set => _kinematic = value;
    }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
    }

    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Transform.Position);
}
