namespace Groundwork.Game.Machines;

/// <summary>The dipper, on the first joystick's vertical axis.</summary>
public sealed class dipperRotation : ExcavatorJoint
{
    /// <inheritdoc/>
    protected override JointRule Rule => JointRule.Dipper;
}
