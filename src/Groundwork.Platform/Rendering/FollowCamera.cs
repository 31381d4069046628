using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// A chase rig: keeps its object behind and above a target, looking at it, with smoothing on game-independent
/// real time so the view never stalls. Without a target it follows the active object tagged <see cref="FollowTag"/>.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public SceneObject? Target;

    public string FollowTag = "Player";

    /// <summary>Offset from the target in the target's yaw frame (behind is -Z).</summary>
    public Vector3 Offset = new(0, 4.5f, -10f);

    /// <summary>Point looked at, relative to the target.</summary>
    public Vector3 LookOffset = new(0, 1.5f, 0);

    /// <summary>Higher follows tighter.</summary>
    public float Smoothing = 4f;

    private bool _placed;

    /// <inheritdoc/>
    protected internal override void OnEnable() => _placed = false;

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        var target = Target.Alive() && Target.ActiveInHierarchy ? Target : FindWithTag(FollowTag);
        if (!target.Alive())
        {
            return;
        }

        var t = target.Transform;
        var forward = t.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var yawRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var wanted = t.Position + Vector3.Transform(Offset, yawRotation);
        var k = _placed ? 1f - MathF.Exp(-Smoothing * Math.Min(Time.UnscaledDeltaTime, 0.1f)) : 1f;
        _placed = true;
        var position = Vector3.Lerp(Transform.Position, wanted, k);
        var look = t.Position + LookOffset - position;
        Transform.SetPositionAndRotation(position, EulerMath.LookRotation(look, Vector3.UnitY, Runtime.Log));
    }
}
