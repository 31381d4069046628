namespace Groundwork.Game.Machines;

/// <summary>
/// The last hit the collision counter counted, for the line on screen that says what it was. The counter
/// reports every hit it counts; the report changes no rule.
/// </summary>
public static class HitReport
{
    /// <summary>What was hit last ("a fence"), or "something" for a thing with no name.</summary>
    public static string Last { get; private set; } = "";

    /// <summary>Counts the reports, so a reader can tell a new hit from the one it has shown.</summary>
    public static int Count { get; private set; }

    /// <summary>Records a counted hit against <paramref name="other"/>.</summary>
    public static void Record(Collider other)
    {
        Last = Obstacle.Of(other)?.Label ?? "something";
        Count++;
    }
}
