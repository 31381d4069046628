namespace Groundwork.Game.Machines;

/// <summary>A joint's stop: an angle window, both ends included, that snaps the joint to <see cref="Set"/>.</summary>
public readonly record struct StopWindow(float Min, float Max, float Set)
{
    /// <summary>True when <paramref name="angle"/> (degrees in [0, 360)) lies in the window.</summary>
    public bool Contains(float angle) => angle >= Min && angle <= Max;

    /// <summary>
    /// The middle of the window, signed: the furthest a single step may carry the joint, so that a long frame
    /// still lands inside the window and is snapped instead of jumping across it.
    /// </summary>
    public float SignedMiddle => JointRule.Signed((Min + Max) / 2f);
}
