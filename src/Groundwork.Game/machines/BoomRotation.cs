namespace Groundwork.Game.Machines;

/// <summary>The boom, on the second joystick's vertical axis.</summary>
public sealed class BoomRotation : ExcavatorJoint
{
    /// <inheritdoc/>
    protected override JointRule Rule => JointRule.Boom;
}
