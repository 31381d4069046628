using System.Text.Json;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Content;

internal sealed partial class SceneBuild
{
    private const string LevelFolder = "levels";

    /// <summary>
    /// A level instance may wait for its first activation when nothing but the instance itself has to be known
    /// at load: it is inactive and named, and it adds no children, components, overrides or canvas placement
    /// of its own. Anything else is built at once, as before.
    /// </summary>
    private bool CanDefer(JsonElement node, string fullPath)
    {
        if (!DefersInactiveLevels
            || !node.TryGetProperty("active"u8, out var active) || active.ValueKind != JsonValueKind.False
            || node.TryGetProperty("children"u8, out _) || node.TryGetProperty("components"u8, out _)
            || node.TryGetProperty("overrides"u8, out _) || node.TryGetProperty("canvas"u8, out _))
        {
            return false;
        }

        var folder = System.IO.Path.Combine(_loader.ContentRoot, LevelFolder) + System.IO.Path.DirectorySeparatorChar;
        return fullPath.StartsWith(folder, StringComparison.Ordinal);
    }

    /// <summary>
    /// The object of a level instance without its content. Its document is neither read nor built until the object
    /// first becomes active, so loading the level scene costs the same whatever the number of levels.
    /// </summary>
    private SceneObject Defer(JsonElement node, Site site, string name, string fullPath, string instancedAt, Site prefabSite)
    {
        var obj = new SceneObject(name);
        ApplyPose(obj, node, site);
        var loader = _loader;
        var roots = _sceneRoots;
        obj.DeferContent(target => BuildDeferred(loader, roots, target, node, site, fullPath, instancedAt, prefabSite));
        return obj;
    }

    private static void BuildDeferred(
        SceneLoader loader,
        IReadOnlyList<SceneObject>? loadRoots,
        SceneObject target,
        JsonElement node,
        Site site,
        string fullPath,
        string instancedAt,
        Site prefabSite)
    {
        // Once the scene runs, scene: paths and placements look at its roots as they are now.
        var build = new SceneBuild(loader, target.Scene?.Roots ?? loadRoots, sceneKnown: true) { DefersInactiveLevels = true };
        build.BuildPrefab(fullPath, instancedAt, prefabSite, target);

        // The instance's own keys win over the prefab root's, as when the instance is built at load.
        ApplyPose(target, node, site);
        build.Resolve();
        build.PlaceOnCanvas();
    }
}
