namespace Groundwork.Platform.Physics;

/// <summary>How a force is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the physics step (mass matters).</summary>
    Force,

    /// <summary>An instant impulse in newton-seconds (mass matters).</summary>
    Impulse,

    /// <summary>A continuous acceleration, applied over the physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
