using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>
/// The shared behaviour of the excavator's four joints: each frame it turns its object while its stick is
/// pushed, snaps it back at a stop, and switches the shared working sound on while it moves and off once
/// both joysticks are released. The joint's numbers come from its <see cref="Rule"/>.
/// </summary>
public abstract class ExcavatorJoint : Behaviour
{
    /// <summary>The excavator's working sound: active to play, inactive to stop.</summary>
    public SceneObject ExcavatorSound = null!;

    /// <summary>The joint's row of the arm's table.</summary>
    protected abstract JointRule Rule { get; }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var rule = Rule;
        var t = Time.DeltaTime;
        var drive = Prefs.GetFloat(rule.DriveKey);
        var inWindow = rule.InWindow(Prefs.GetFloat(rule.WindowKey));

        if (inWindow && rule.DrivesFirst(drive) && Drive(rule, rule.FirstSpeed, rule.FirstStop, t))
        {
            OnFirstStopReached();
        }

        if (Prefs.GetFloat(PrefKeys.Y) == 0f && Prefs.GetFloat(PrefKeys.X) == 0f
            && Prefs.GetFloat(PrefKeys.Y1) == 0f && Prefs.GetFloat(PrefKeys.X1) == 0f)
        {
            ExcavatorSound.SetActive(false);
        }

        if (inWindow && rule.DrivesSecond(drive))
        {
            Drive(rule, rule.SecondSpeed, rule.SecondStop, t);
        }
    }

    /// <summary>Called in each frame in which the joint has just been set to its first-direction stop.</summary>
    protected virtual void OnFirstStopReached()
    {
    }

    // Returns true when the stop window snapped the joint.
    private bool Drive(JointRule rule, float speed, StopWindow stop, float t)
    {
        if (rule.IsMovable(Transform.LocalEulerAngles.X))
        {
            Transform.Rotate(rule.Axis, rule.Step(Transform.LocalEulerAngles.X, speed, stop, t));
            ExcavatorSound.SetActive(true);
        }

        if (!rule.Limited || !stop.Contains(Transform.LocalEulerAngles.X))
        {
            return false;
        }

        Transform.LocalEulerAngles = new Vector3(stop.Set, 0f, 0f);
        return true;
    }
}
