using System.Text.Json;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Content;

/// <summary>
/// One load: builds the objects of a document (and of the prefabs it instances) dormant, then sets their
/// fields and binds their listeners once every object exists, then places level-owned screen objects on
/// the scene's canvas. The first fault ends the load with one <see cref="SceneDocumentException"/>.
/// </summary>
internal sealed partial class SceneBuild
{
    private readonly SceneLoader _loader;
    private readonly List<PendingField> _fields = [];
    private readonly List<PendingListeners> _listeners = [];
    private readonly Dictionary<SceneObject, CanvasPlacement> _placements = [];
    private readonly List<SceneObject> _placementOrder = [];
    private readonly HashSet<string> _instancing = new(StringComparer.Ordinal);
    private IReadOnlyList<SceneObject>? _sceneRoots;
    private readonly bool _sceneKnown;

    /// <param name="loader">The loader (content folder, names for messages).</param>
    /// <param name="sceneRoots">The scene that <c>scene:</c> paths and canvas placements refer to; for a scene document its own roots are used.</param>
    /// <param name="sceneKnown">False when checking a prefab on its own: <c>scene:</c> paths are then only checked for form.</param>
    public SceneBuild(SceneLoader loader, IReadOnlyList<SceneObject>? sceneRoots, bool sceneKnown)
    {
        _loader = loader;
        _sceneRoots = sceneRoots;
        _sceneKnown = sceneKnown;
    }

    /// <summary>Builds a scene document's roots (dormant, unattached).</summary>
    public List<SceneObject> BuildScene(string fullPath)
    {
        var file = _loader.DisplayName(fullPath);
        var document = DocumentCache.Get(fullPath, file);
        var top = new Site(new DocumentScope(file, null), "", "");
        if (document.ValueKind != JsonValueKind.Object || !document.TryGetProperty("objects"u8, out var objects))
        {
            throw new SceneDocumentException($"{file}: a scene document needs \"scene\", \"index\" and \"objects\"");
        }

        foreach (var property in document.EnumerateObject())
        {
            if (property.Name is not ("scene" or "index" or "objects"))
            {
                throw new SceneDocumentException($"{file}: unknown key \"{property.Name}\" at the top of a scene");
            }
        }

        var scope = top.Scope;
        var roots = new List<SceneObject>();
        scope.SceneRoots = roots;
        _sceneRoots ??= roots;
        _instancing.Add(fullPath);
        var site = top with { ObjectPath = "/", Field = "objects" };
        ExpectKind(objects, JsonValueKind.Array, site, "an array of objects");
        foreach (var node in objects.EnumerateArray())
        {
            roots.Add(BuildObject(node, scope, "/", isPrefabRoot: false));
        }

        _instancing.Remove(fullPath);
        return roots;
    }

    /// <summary>Builds a prefab document's root (dormant, unattached).</summary>
    public SceneObject BuildPrefab(string fullPath) => BuildPrefab(fullPath, null, new Site(new DocumentScope(_loader.DisplayName(fullPath), null), "/", "prefab"));

    /// <summary>
    /// When set, a level instance that is inactive at load is left unbuilt: only its object exists, and its
    /// content is built from its document at its first activation (or when a path looks into it).
    /// </summary>
    public bool DefersInactiveLevels { get; init; }

    /// <summary>Sets every queued field and binds every listener, in document order (so overrides win).</summary>
    public void Resolve()
    {
        foreach (var pending in _fields)
        {
            Assign(pending);
        }

        foreach (var pending in _listeners)
        {
            BindListeners(pending);
        }
    }

    /// <summary>
    /// Moves the objects marked <c>"canvas"</c> under their canvas parent. Each keeps belonging to the object
    /// it was written under, so it only shows while that object's content shows.
    /// </summary>
    public void PlaceOnCanvas()
    {
        if (!_sceneKnown)
        {
            return;
        }

        // Owners are read before anything moves, so a placed object inside another placed one keeps its own.
        foreach (var obj in _placementOrder)
        {
            var placement = _placements[obj];
            _placements[obj] = placement with { Owner = obj.Transform.Parent?.SceneObject };
        }

        // Every target is found before the first move, so a fault leaves nothing half placed.
        var targets = new SceneObject[_placementOrder.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var obj = _placementOrder[i];
            var placement = _placements[obj];
            var target = FindInScene(placement.Target, placement.Site, out _);
            if (target is null)
            {
                throw placement.Site.Error($"no object at \"{placement.Target}\" in the scene");
            }

            if (target.Transform.IsChildOf(obj.Transform))
            {
                throw placement.Site.Error($"\"{placement.Target}\" lies inside the object itself");
            }

            targets[i] = target;
        }

        for (var i = 0; i < targets.Length; i++)
        {
            var obj = _placementOrder[i];
            var owner = _placements[obj].Owner;
            obj.Transform.SetParent(targets[i].Transform);
            if (owner is not null)
            {
                obj.BelongTo(owner);
            }
        }
    }

    private void Assign(PendingField pending) => Assign(pending.Site, pending.Owner, pending.Component, pending.Member, pending.Value);

    private void Assign(Site site, SceneObject owner, Behaviour component, FieldBinding member, JsonElement json)
    {
        var value = Convert(json, member.ValueType, site, owner);
        if (ReferenceEquals(value, Unchecked))
        {
            return;
        }

        try
        {
            member.Set(component, value);
        }
        catch (Exception ex) when (ex is not SceneDocumentException)
        {
            // A property setter that refuses the value: still one message that names the place.
            throw site.Error(ex.Message);
        }
    }

    private SceneObject BuildPrefab(string fullPath, string? instancedAt, Site site, SceneObject? into = null)
    {
        if (!_instancing.Add(fullPath))
        {
            throw site.Error($"\"{_loader.DisplayName(fullPath)}\" instances itself");
        }

        var file = _loader.DisplayName(fullPath);
        var document = DocumentCache.Get(fullPath, file);
        if (document.ValueKind != JsonValueKind.Object || !document.TryGetProperty("root"u8, out var rootNode))
        {
            throw site.Error($"\"{file}\" is not a prefab (it has no \"root\")");
        }

        foreach (var property in document.EnumerateObject())
        {
            if (property.Name is not ("prefab" or "root"))
            {
                throw new SceneDocumentException($"{file}: unknown key \"{property.Name}\" at the top of a prefab");
            }
        }

        var scope = new DocumentScope(file, instancedAt);
        var root = BuildObject(rootNode, scope, null, isPrefabRoot: true, into);
        scope.PrefabRoot = root;
        _instancing.Remove(fullPath);
        return root;
    }

    private static void ExpectKind(JsonElement value, JsonValueKind kind, Site site, string what)
    {
        if (value.ValueKind != kind)
        {
            throw site.Error($"expected {what}, got {Shown(value)}");
        }
    }

    /// <summary>A value as a message shows it, shortened.</summary>
    private static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    // Classes, not structs: the framework's lists and dictionaries over references run precompiled shared code, where
    // over a struct of ours their methods would be compiled afresh in every process, on the way to the first frame.
    private sealed record PendingField(Site Site, SceneObject Owner, Behaviour Component, FieldBinding Member, JsonElement Value);

    private sealed record PendingListeners(Site Site, SceneObject Owner, Button Button, JsonElement Value);

    private sealed record CanvasPlacement(Site Site, string Target, SceneObject? Owner);
}
