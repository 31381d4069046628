using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// The driving camera: follows a target (without one, the active object tagged <see cref="FollowTag"/>) in one of
/// three views (<see cref="Mode"/>). The chase view rides on damped springs for position and heading, so it keeps
/// close behind through a corner without jerking, looks a little ahead in the direction of travel, and is pulled
/// in front of anything solid between the vehicle and itself, so the vehicle is never hidden.
/// </summary>
/// <remarks>
/// The springs run on real time, clamped per frame, so the view neither stalls while play is stopped nor jumps
/// after a hitch. Changing the target or the mode, or enabling the camera, places it at once.
/// </remarks>
public sealed class FollowCamera : Behaviour
{
    /// <summary>Kept this far in front of a wall that would stand between the vehicle and the camera.</summary>
    public const float WallMargin = 0.4f;

    public SceneObject? Target;

    public string FollowTag = "Player";

    public FollowCameraMode Mode = FollowCameraMode.Chase;

    /// <summary>Chase offset from the target in its heading's frame (behind is -Z).</summary>
    public Vector3 Offset = new(0, 4.5f, -10f);

    /// <summary>Point looked at, relative to the target.</summary>
    public Vector3 LookOffset = new(0, 1.5f, 0);

    /// <summary>Spring rate of the chase position (per second); higher follows tighter.</summary>
    public float Smoothing = 6f;

    /// <summary>Spring rate of the chase heading (per second).</summary>
    public float HeadingSmoothing = 5f;

    /// <summary>Seconds of travel the chase view looks ahead of the vehicle.</summary>
    public float LookAheadSeconds = 0.45f;

    /// <summary>The most the chase view looks ahead, in units.</summary>
    public float MaxLookAhead = 6f;

    /// <summary>Height of the top view above the target.</summary>
    public float TopHeight = 42f;

    private SceneObject? _following;
    private FollowCameraMode _placedMode;
    private bool _placed;
    private Vector3 _position;
    private Vector3 _velocity;
    private float _yaw;
    private float _yawRate;
    private Vector3 _ahead;
    private Vector3 _aheadRate;
    private Vector3 _cabPoint;

    /// <summary>The point the chase view keeps clear to: the vehicle's middle, where <see cref="LookOffset"/> puts it.</summary>
    public Vector3 VehiclePoint { get; private set; }

    /// <summary>The object followed in the last frame, or null.</summary>
    public SceneObject? Following => _following;

    /// <summary>Steps to the next view, Chase, Close, Top and round again.</summary>
    public void NextMode() => Mode = (FollowCameraMode)(((int)Mode + 1) % 3);

    /// <inheritdoc/>
    protected internal override void OnEnable() => _placed = false;

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        var target = Target.Alive() && Target.ActiveInHierarchy ? Target : FindWithTag(FollowTag);
        if (!target.Alive())
        {
            _following = null;
            return;
        }

        if (!ReferenceEquals(target, _following) || _placedMode != Mode)
        {
            _placed = false;
            _following = target;
            _placedMode = Mode;
            _cabPoint = CabPoint(target);
        }

        var dt = Math.Min(Time.UnscaledDeltaTime, 0.1f);
        var t = target.Transform;
        var body = target.GetComponent<Rigidbody>();
        var velocity = body is not null && !body.IsKinematic ? body.Velocity : Vector3.Zero;
        var forward = t.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z);
        VehiclePoint = t.Position + LookOffset;

        // Heading and look-ahead are shared by the chase and top views.
        var aheadWanted = new Vector3(velocity.X, 0f, velocity.Z) * LookAheadSeconds;
        if (aheadWanted.LengthSquared() > MaxLookAhead * MaxLookAhead)
        {
            aheadWanted = Vector3.Normalize(aheadWanted) * MaxLookAhead;
        }

        if (!_placed)
        {
            _yaw = heading;
            _yawRate = 0f;
            _ahead = aheadWanted;
            _aheadRate = Vector3.Zero;
        }
        else
        {
            var error = WrapAngle(heading - _yaw);
            Spring(ref _yaw, ref _yawRate, _yaw + error, HeadingSmoothing, dt);
            Spring(ref _ahead, ref _aheadRate, aheadWanted, HeadingSmoothing, dt);
        }

        switch (Mode)
        {
            case FollowCameraMode.Close:
                PlaceClose(t);
                break;
            case FollowCameraMode.Top:
                PlaceTop(t, dt, body);
                break;
            default:
                PlaceChase(t, dt, body);
                break;
        }

        _placed = true;
    }

    private void PlaceChase(Transform t, float dt, Rigidbody? body)
    {
        var yawRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw);
        var wanted = t.Position + EulerMath.Rotate(Offset, yawRotation) + (_ahead * 0.3f);
        if (!_placed)
        {
            _position = wanted;
            _velocity = Vector3.Zero;
        }
        else
        {
            Spring(ref _position, ref _velocity, wanted, Smoothing, dt);
        }

        var position = KeepClear(VehiclePoint, _position, body);
        var look = VehiclePoint + _ahead - position;
        Transform.SetPositionAndRotation(position, EulerMath.LookRotation(look, Vector3.UnitY, Runtime.Log));
    }

    private void PlaceClose(Transform t)
    {
        // Fixed to the vehicle, as a camera on the cab roof would be.
        var position = t.TransformPoint(_cabPoint);
        var forward = t.Forward;
        var look = new Vector3(forward.X, forward.Y - 0.17f, forward.Z);
        Transform.SetPositionAndRotation(position, EulerMath.LookRotation(look, Vector3.UnitY, Runtime.Log));
    }

    private void PlaceTop(Transform t, float dt, Rigidbody? body)
    {
        // Nearly straight down on a point a little ahead, so the vehicle stays well inside the frame at any speed.
        var centre = t.Position + (_ahead * 0.5f);
        var back = new Vector3(-MathF.Sin(_yaw), 0f, -MathF.Cos(_yaw)) * (TopHeight * 0.18f);
        var wanted = centre + back + new Vector3(0f, TopHeight, 0f);
        if (!_placed)
        {
            _position = wanted;
            _velocity = Vector3.Zero;
        }
        else
        {
            Spring(ref _position, ref _velocity, wanted, Smoothing * 1.5f, dt);
        }

        var position = KeepClear(VehiclePoint, _position, body);
        Transform.SetPositionAndRotation(position, EulerMath.LookRotation(centre - position, new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw)), Runtime.Log));
    }

    /// <summary>Where the camera would be, or nearer: in front of the first solid thing between it and the vehicle.</summary>
    private Vector3 KeepClear(Vector3 from, Vector3 to, Rigidbody? ignore)
    {
        var ray = to - from;
        var length = ray.Length();
        if (length < 1e-3f || !Physics.Raycast(from, ray, length, out var hit, ignore))
        {
            return to;
        }

        var reach = MathF.Max(hit.Distance - WallMargin, 0.5f);
        return from + (ray * (reach / length));
    }

    /// <summary>
    /// On the roof of the vehicle's highest solid part, a little behind its front edge, in the vehicle's own frame:
    /// the edge stays in the bottom of the view as a mark of where the vehicle ends.
    /// </summary>
    private static Vector3 CabPoint(SceneObject target)
    {
        var colliders = new List<BoxCollider>();
        target.GetComponentsInChildren(colliders, includeInactive: false);
        var t = target.Transform;
        var inverse = Quaternion.Inverse(t.Rotation);
        var top = 2.5f;
        var front = 1.5f;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var box = colliders[i];
            if (box.IsTrigger)
            {
                continue;
            }

            var local = EulerMath.Rotate(box.Transform.TransformPoint(box.Center) - t.Position, inverse);
            var scale = box.Transform.LossyScale;
            var half = box.Size * scale * 0.5f;
            var boxTop = local.Y + half.Y;
            if (!found || boxTop > top + 0.2f)
            {
                top = boxTop;
                front = local.Z + half.Z;
                found = true;
            }
        }

        return new Vector3(0f, top + 0.55f, front - 0.8f);
    }

    /// <summary>A critically damped spring of rate <paramref name="rate"/>, one step of <paramref name="dt"/>.</summary>
    private static void Spring(ref float value, ref float speed, float target, float rate, float dt)
    {
        var x = value - target;
        var e = MathF.Exp(-rate * dt);
        var temp = (speed + (rate * x)) * dt;
        speed = (speed - (rate * temp)) * e;
        value = target + ((x + temp) * e);
    }

    private static void Spring(ref Vector3 value, ref Vector3 speed, Vector3 target, float rate, float dt)
    {
        var x = value - target;
        var e = MathF.Exp(-rate * dt);
        var temp = (speed + (rate * x)) * dt;
        speed = (speed - (rate * temp)) * e;
        value = target + ((x + temp) * e);
    }

    private static float WrapAngle(float a)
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
}
