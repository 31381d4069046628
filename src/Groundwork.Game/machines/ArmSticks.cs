namespace Groundwork.Game.Machines;

/// <summary>
/// What the two arm joysticks should publish: <see cref="Left"/> the first joystick ("x" swings the cab, "y"
/// works the dipper), <see cref="Right"/> the second ("x1" curls the bucket, "y1" works the boom).
/// </summary>
public readonly record struct ArmSticks(Vector2 Left, Vector2 Right)
{
    /// <summary>Both sticks at rest.</summary>
    public static ArmSticks Released => default;

    /// <summary>True when no joint is asked to move.</summary>
    public bool IsReleased => Left == Vector2.Zero && Right == Vector2.Zero;
}
