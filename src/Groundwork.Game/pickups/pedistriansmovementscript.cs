namespace Groundwork.Game.Pickups;

/// <summary>Walks a pedestrian along a path's waypoints, turning smoothly, looping for ever.</summary>
public sealed class pedistriansmovementscript : Behaviour
{
    public Gizmopathscript Pathtofollow = null!;
    public int CurrentWayPointID;
    public float speed;
    public float roatationspeed = 5f;
    public string pathName = "";
}
