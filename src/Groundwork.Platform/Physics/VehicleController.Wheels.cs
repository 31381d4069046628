using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Physics;

// Where the wheels rest, and how their visuals follow the suspension, the steering and the road.
public sealed partial class VehicleController
{
    /// <summary>Moves, steers and spins the wheel visuals to this step's result.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PostPhysics(float dt)
    {
        var travel = MathF.Max(SuspensionTravel, 0.05f);
        var steer = _steerAngle * (MathF.PI / 180f);
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            var visual = wheel.Visual;
            if (visual is null || visual.SceneObject.IsDestroyed)
            {
                continue;
            }

            var offset = MathF.Min(wheel.Grounded ? wheel.Compression : 0f, travel) - (travel * 0.5f);
            visual.LocalPosition = wheel.RestLocalPosition + (wheel.UpInParent * offset);
            if (wheel.Steers)
            {
                visual.LocalRotation = Quaternion.CreateFromAxisAngle(wheel.SteerAxis, steer) * wheel.RestLocalRotation;
            }

            if (wheel.Spinner is not null && !wheel.Spinner.SceneObject.IsDestroyed)
            {
                wheel.Spinner.LocalRotation = Quaternion.CreateFromAxisAngle(wheel.Axle, wheel.SpinAngle) * wheel.SpinnerRestRotation;
            }
        }
    }

    /// <summary>Takes each wheel's rest pose the first time the wheels are seen (and again if the array changes).</summary>
    private Vector3 _sharesFor = new(float.NaN);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EnsureWheels()
    {
        var wheels = Wheels ?? [];
        if (_wheels.Length == wheels.Length && (_wheels.Length == 0 || ReferenceEquals(_wheels[0].Visual, wheels[0]?.Transform)))
        {
            return;
        }

        var vehicle = Transform;
        var rotation = vehicle.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var states = new WheelState[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            ref var state = ref states[i];
            state.Steers = Array.IndexOf(SteeringWheels ?? [], i) >= 0;
            state.Driven = DrivenWheels is { Length: > 0 } ? Array.IndexOf(DrivenWheels, i) >= 0 : !state.Steers;
            var obj = wheels[i];
            if (obj is null)
            {
                state.RestInVehicle = Vector3.Zero;
                continue;
            }

            var t = obj.Transform;
            var centre = t.Position;
            state.Visual = t;
            state.RestInVehicle = vehicle.InverseTransformPoint(centre);
            state.RestLocalPosition = t.LocalPosition;
            state.RestLocalRotation = t.LocalRotation;
            var parent = t.Parent;
            state.UpInParent = parent is null ? up : parent.InverseTransformPoint(centre + up) - parent.InverseTransformPoint(centre);
            state.SteerAxis = state.UpInParent.LengthSquared() > 1e-12f ? Vector3.Normalize(state.UpInParent) : Vector3.UnitY;
            state.Axle = Vector3.Normalize(Vector3.Transform(right, Quaternion.Conjugate(t.Rotation)));
            if (t.ChildCount > 0)
            {
                state.Spinner = t.GetChild(0);
                state.SpinnerRestRotation = state.Spinner.LocalRotation;
            }
        }

        // If every wheel steers and none is named as driven, drive them all rather than none.
        var anyDriven = false;
        for (var i = 0; i < states.Length; i++)
        {
            anyDriven |= states[i].Driven;
        }

        if (!anyDriven)
        {
            for (var i = 0; i < states.Length; i++)
            {
                states[i].Driven = true;
            }
        }

        _wheels = states;
        _sharesFor = new Vector3(float.NaN);
    }

    /// <summary>
    /// Shares the weight between the wheels so that the vehicle stands level with every spring at half travel:
    /// the least-squares loads that balance the weight and its moments about the centre of mass.
    /// </summary>
    private void ShareLoad(Vector3 centreOfMass)
    {
        if (_sharesFor == centreOfMass)
        {
            return;
        }

        _sharesFor = centreOfMass;
        var n = _wheels.Length;
        float sx = 0f, sz = 0f, sxx = 0f, sxz = 0f, szz = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = _wheels[i].RestInVehicle - centreOfMass;
            sx += p.X;
            sz += p.Z;
            sxx += p.X * p.X;
            sxz += p.X * p.Z;
            szz += p.Z * p.Z;
        }

        // Loads F = Aᵀ y with (A Aᵀ) y = (1, 0, 0): total weight one, no moment about the centre of mass.
        var m = new Matrix4x4(n, sx, sz, 0f, sx, sxx, sxz, 0f, sz, sxz, szz, 0f, 0f, 0f, 0f, 1f);
        var solved = Matrix4x4.Invert(m, out var inverse) && MathF.Abs(m.GetDeterminant()) > 1e-6f;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = _wheels[i].RestInVehicle - centreOfMass;
            var share = solved ? inverse.M11 + (inverse.M21 * p.X) + (inverse.M31 * p.Z) : 1f / n;
            _wheels[i].LoadShare = MathF.Max(share, 0.05f / n);
            total += _wheels[i].LoadShare;
        }

        for (var i = 0; i < n; i++)
        {
            _wheels[i].LoadShare /= total;
        }
    }
}
