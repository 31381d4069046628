namespace Groundwork.Platform.Tweens;

/// <summary>The curve a tween follows from its start to its end value.</summary>
public enum EaseType
{
    /// <summary>The default: <c>1 − 2^(−10p)</c>, fast at first, settling on the end.</summary>
    EaseOutExpo,
    /// <summary><c>p</c>.</summary>
    Linear,
    /// <summary><c>p²</c>: slow at first.</summary>
    EaseInQuad,
    /// <summary>Overshoots the end and settles back on it.</summary>
    Spring,
}
