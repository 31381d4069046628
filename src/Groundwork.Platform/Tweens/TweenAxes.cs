namespace Groundwork.Platform.Tweens;

/// <summary>The axes a move tween drives; the others keep the value they had when the tween started.</summary>
[Flags]
public enum TweenAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    XY = X | Y,
    All = X | Y | Z,
}
