namespace Groundwork.Game.Pickups;

/// <summary>One leg of a path for the debug overlay: a line to <see cref="To"/> and a wire sphere around it.</summary>
public readonly record struct PathSegment(Vector3 From, Vector3 To, Color Color)
{
    /// <summary>Radius of the wire sphere drawn around each waypoint after the first.</summary>
    public const float SphereRadius = 0.3f;
}
