namespace Groundwork.Platform.Tweens;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>It completes and is removed.</summary>
    None,
    /// <summary>It runs back to its start on the same curve, then forward again, without end.</summary>
    PingPong,
}
