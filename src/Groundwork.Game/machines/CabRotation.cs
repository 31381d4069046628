namespace Groundwork.Game.Machines;

/// <summary>The cab's swing on the undercarriage, on the first joystick's horizontal axis.</summary>
public sealed class CabRotation : ExcavatorJoint
{
    /// <inheritdoc/>
    protected override JointRule Rule => JointRule.Cab;
}
