using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

/// <summary>One ray-cast wheel: where it rests, how its visual turns, and what its ray found this step.</summary>
internal struct WheelState
{
    /// <summary>The wheel object (steers, moves with the suspension) and its first child (spins).</summary>
    public Transform? Visual;
    public Transform? Spinner;

    /// <summary>The wheel centre at rest in the vehicle's local frame.</summary>
    public Vector3 RestInVehicle;
    public Vector3 RestLocalPosition;
    public Quaternion RestLocalRotation;
    public Quaternion SpinnerRestRotation;

    /// <summary>The vehicle's up axis in the wheel's parent frame (parent units), and as a unit steering axis.</summary>
    public Vector3 UpInParent;
    public Vector3 SteerAxis;

    /// <summary>The vehicle's right axis in the wheel object's own frame: what the spinner turns about.</summary>
    public Vector3 Axle;

    /// <summary>The fraction of the vehicle's weight this wheel carries when it stands level; sizes its spring.</summary>
    public float LoadShare;

    public bool Steers;
    public bool Driven;

    public bool Grounded;
    /// <summary>Suspension compression: 0 at full droop, the travel when fully compressed.</summary>
    public float Compression;
    public float Load;
    public Vector3 ContactPoint;
    public Vector3 ContactNormal;
    public Rigidbody? Ground;

    public float SpinAngle;
    public float SpinRate;
}
