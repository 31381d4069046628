using Groundwork.Platform.Core;

namespace Groundwork.Platform.Content;

internal sealed partial class SceneBuild
{
    private const string ScenePrefix = "scene:";

    /// <summary>
    /// The object a path names: <c>/A/B</c> from the document root, <c>./B</c> or <c>.</c> from the owner,
    /// <c>scene:/A</c> from the scene root. Null when nothing is there.
    /// </summary>
    /// <param name="isUnchecked">True for a <c>scene:</c> path while no scene is known (a prefab checked alone).</param>
    private SceneObject? FindObject(string path, Site site, SceneObject owner, out bool isUnchecked)
    {
        isUnchecked = false;
        if (path.StartsWith(ScenePrefix, StringComparison.Ordinal))
        {
            var rest = path[ScenePrefix.Length..];
            if (!rest.StartsWith('/'))
            {
                throw site.Error($"\"{path}\": a scene path starts with scene:/");
            }

            return FindInScene(rest, site, out isUnchecked);
        }

        if (path == ".")
        {
            return owner;
        }

        if (path.StartsWith("./", StringComparison.Ordinal))
        {
            return WalkNames(owner, path[2..]);
        }

        if (!path.StartsWith('/'))
        {
            throw site.Error($"\"{path}\": a path starts with /, ./ or scene:/");
        }

        var scope = site.Scope;
        if (scope.PrefabRoot is { } root)
        {
            return path == "/" ? root : WalkNames(root, path[1..]);
        }

        return FindAmongRoots(scope.SceneRoots!, path);
    }

    /// <summary>An object by its path from the scene root (a leading slash is optional).</summary>
    private SceneObject? FindInScene(string path, Site site, out bool isUnchecked)
    {
        isUnchecked = !_sceneKnown;
        if (isUnchecked)
        {
            return null;
        }

        if (_sceneRoots is null)
        {
            throw site.Error($"\"{path}\": there is no scene to look in");
        }

        return FindAmongRoots(_sceneRoots, path);
    }

    private static SceneObject? FindAmongRoots(IReadOnlyList<SceneObject> roots, string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? trimmed : trimmed[..slash];
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == first)
            {
                return slash < 0 ? roots[i] : WalkNames(roots[i], trimmed[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>Follows child names from <paramref name="from"/>; at each step the first child of the name is taken.</summary>
    private static SceneObject? WalkNames(SceneObject from, string relative)
    {
        var current = from;
        foreach (var part in relative.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // A reference into a level not built yet builds it, so it finds the same objects as a full build.
            current.BuildPendingContent();
            SceneObject? next = null;
            for (var i = 0; i < current.Transform.ChildCount; i++)
            {
                var child = current.Transform.GetChild(i).SceneObject;
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }
}
