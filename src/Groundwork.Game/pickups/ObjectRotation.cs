namespace Groundwork.Game.Pickups;

/// <summary>Turns a prop (a windmill, a fan, a turning sign, a crane's hook) about its own chosen axes at a steady rate of game time.</summary>
public sealed class ObjectRotation : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float speed;

    public bool x;
    public bool y;
    public bool z;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var degrees = speed * Time.DeltaTime;

        // Three turns one after the other, each about the axis as the previous turn left it.
        if (x)
        {
            Transform.Rotate(Vector3.UnitX, degrees);
        }

        if (y)
        {
            Transform.Rotate(Vector3.UnitY, degrees);
        }

        if (z)
        {
            Transform.Rotate(Vector3.UnitZ, degrees);
        }
    }
}
