namespace Groundwork.Game.Machines;

/// <summary>Turns its object steadily about its own vertical axis.</summary>
public sealed class vehiclerotation : Behaviour
{
    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        // Per frame, not per second: 27 degrees a second at 60 frames.
        Transform.Rotate(Vector3.UnitY, 0.45f);
    }
}
