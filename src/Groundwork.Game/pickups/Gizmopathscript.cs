namespace Groundwork.Game.Pickups;

/// <summary>A path: the waypoints a pedestrian walks, in order.</summary>
public sealed class Gizmopathscript : Behaviour
{
    public List<Transform> path_objs = [];
    public Color raycolor = new(0, 0, 1, 1);
}
