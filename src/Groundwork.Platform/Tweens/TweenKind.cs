namespace Groundwork.Platform.Tweens;

/// <summary>What a tween changes. Two tweens of different kinds on one object run together.</summary>
public enum TweenKind
{
    /// <summary>Moves the position to a destination.</summary>
    MoveTo,
    /// <summary>Adds an amount to the local scale.</summary>
    ScaleAdd,
}
