namespace Groundwork.Game.Missions;

/// <summary>
/// The route of a level as its content stores it: the points the route guide's chevrons are laid along, in
/// driving order, and which of them are stops where the vehicle is held in a target.
/// </summary>
/// <remarks>The scripted driver steers along the same points, so what the player is shown is what it drives.</remarks>
public sealed class GuidePath : Behaviour
{
    /// <summary>World points in driving order (level-content space: the level root sits at the origin).</summary>
    public Vector3[] Points = [];

    /// <summary>Indices into <see cref="Points"/> where the vehicle stops and holds, in order.</summary>
    public int[] Stops = [];

    /// <summary>Cruising speed on this route in km/h; the driver slows below it for bends and stops.</summary>
    public float CruiseKmh = 40f;

    /// <summary>The tag of the vehicle that drives this route, where a level has one route per vehicle.</summary>
    public string Vehicle = "Player";
}
