namespace Groundwork.Game.Pickups;

/// <summary>
/// A path: the waypoints a pedestrian walks, in order. The list is stored with the scene and used as stored;
/// it is the path object's children in child order.
/// </summary>
public sealed class Gizmopathscript : Behaviour
{
    public List<Transform> path_objs = [];
    public Color raycolor = new(0, 0, 1, 1);

    private Transform? theArray;

    /// <summary>
    /// Adds the path's legs for the debug overlay (F3): a line from each waypoint to the next, with a wire sphere
    /// of <see cref="PathSegment.SphereRadius"/> around every waypoint but the first.
    /// </summary>
    /// <remarks>Unlike the authoring view this never regathers the list from the children: the game walks the stored list.</remarks>
    public void GetDebugSegments(List<PathSegment> into)
    {
        theArray = Transform;
        for (var i = 1; i < path_objs.Count; i++)
        {
            into.Add(new PathSegment(path_objs[i - 1].Position, path_objs[i].Position, raycolor));
        }
    }

    /// <summary>
    /// The authoring step: refills the list with the path object's direct children in child order, so that a
    /// tool can write it back into the document.
    /// </summary>
    public void GatherWaypoints()
    {
        theArray = Transform;
        path_objs.Clear();
        for (var i = 0; i < theArray.ChildCount; i++)
        {
            path_objs.Add(theArray.GetChild(i));
        }
    }
}
