namespace Groundwork.Game.Pickups;

/// <summary>Spins a pickup's model about its own up axis.</summary>
/// <remarks>The step is per rendered frame, not per second: the window's vsync keeps it steady, and a pause does not stop it.</remarks>
public sealed class coinrotation : Behaviour
{
    // The turn of one frame, worked out once: as Transform.Rotate would, about the own axes.
    private static readonly Quaternion Step = EulerMath.FromEuler(new Vector3(0f, 7f, 0f));

    /// <inheritdoc/>
    protected override void OnUpdate() => Transform.LocalRotation = Transform.LocalRotation * Step;
}
