namespace Groundwork.Game.Machines;

/// <summary>
/// Marks a thing in the world a driver can run into (a building, a fence, a vehicle, a pedestrian) and says
/// what it is, for the parking sensor and for the line that names a hit.
/// </summary>
public sealed class Obstacle : Behaviour
{
    /// <summary>What the player reads, as a phrase: "a fence", "the bus".</summary>
    public string Label = "something";

    /// <summary>The obstacle a collider belongs to: its own object's or the nearest parent's; none for the ground and other unmarked things.</summary>
    public static Obstacle? Of(Collider collider)
    {
        for (var t = collider.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Obstacle>() is { } obstacle)
            {
                return obstacle;
            }
        }

        return null;
    }
}
