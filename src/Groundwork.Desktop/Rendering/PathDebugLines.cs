/*
 * Gathers the path components under the scene's roots into one reused list, then turns each active
 * path's waypoints into segments in its colour. Nothing is drawn here: segments go to the `line`
 * callback in game space, and the caller converts and draws them.
 */
using System.Numerics;
using Groundwork.Game.Pickups;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>The pedestrian paths for the debug view: each path's waypoints joined in order, in the path's colour.</summary>
public sealed class PathDebugLines : IDebugLineSource
{
    private readonly List<Gizmopathscript> _paths = [];

    /// <inheritdoc/>
    public void Collect(Scene scene, Action<Vector3, Vector3, Color> line)
    {
        _paths.Clear();
        var roots = scene.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            roots[r].GetComponentsInChildren(_paths, includeInactive: false);
        }

        for (var p = 0; p < _paths.Count; p++)
        {
            var path = _paths[p];
            if (!path.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var points = path.path_objs;
            for (var i = 0; i < points.Count; i++)
            {
                if (!points[i].SceneObject.Alive())
                {
                    continue;
                }

                var at = points[i].Position;
                line(at + new Vector3(-0.3f, 0.05f, 0), at + new Vector3(0.3f, 0.05f, 0), path.raycolor);
                line(at + new Vector3(0, 0.05f, -0.3f), at + new Vector3(0, 0.05f, 0.3f), path.raycolor);
                // A waypoint links only to a live direct predecessor: with the second of three
                // dead, the first and third get crosses but no line between them. The last is not
                // joined back to the first.
                if (i > 0 && points[i - 1].SceneObject.Alive())
                {
                    line(points[i - 1].Position + new Vector3(0, 0.05f, 0), at + new Vector3(0, 0.05f, 0), path.raycolor);
                }
            }
        }
    }
}
