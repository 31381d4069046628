namespace Groundwork.Platform.Core;

/// <summary>A running scene: its root objects and the lookups the logic uses.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        ByTag = new ActiveIndex(this, names: false);
        ByName = new ActiveIndex(this, names: true);
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>Active-in-hierarchy objects by tag.</summary>
    internal ActiveIndex ByTag { get; }

    /// <summary>Active-in-hierarchy objects by name.</summary>
    internal ActiveIndex ByName { get; }

    /// <summary>The scene's name ("menu", "level").</summary>
    public string Name { get; }

    /// <summary>The scene's build index (0 menu, 1 level), or -1 for a scene built by code.</summary>
    public int BuildIndex { get; }

    /// <summary>The runtime the scene runs in.</summary>
    public Runtime Runtime { get; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLive { get; internal set; } = true;

    /// <summary>Attaches a dormant object (and its subtree) as a root; its hooks run now if it is active.</summary>
    public void AddRoot(SceneObject root)
    {
        root.Transform.SetParent(null);
        root.SetScene(this);
        _roots.Add(root);
        root.Refresh();
    }

    internal void RefreshRoots()
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].Refresh();
        }
    }

    internal bool IsRoot(SceneObject obj) => _roots.Contains(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>The object at a slash path from the scene root ("/Canvas/InPlay"), active or not; null if none.</summary>
    public SceneObject? FindPath(string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var first = slash < 0 ? trimmed : trimmed[..slash];
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name != first)
            {
                continue;
            }

            if (slash < 0)
            {
                return _roots[i];
            }

            var found = _roots[i].Transform.Find(trimmed[(slash + 1)..]);
            if (found is not null)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    /// <summary>The first active-in-hierarchy object with this exact tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => ByTag.First(tag);

    /// <summary>
    /// Of the active-in-hierarchy objects with this exact tag at or below <paramref name="root"/> (an active one;
    /// none named <paramref name="notNamed"/>), the one nearest to <paramref name="near"/>, and of equally near
    /// ones the first in a walk of the tree; null if there is none. Costs the tag's objects, not the subtree.
    /// </summary>
    public SceneObject? NearestWithTag(string tag, System.Numerics.Vector3 near, SceneObject root, string? notNamed = null) =>
        ByTag.Nearest(tag, near, root, notNamed);

    /// <summary>The first active-in-hierarchy object with this exact name, or null.</summary>
    public SceneObject? FindByName(string name) => ByName.First(name);

    /// <summary>The same answer as <see cref="FindWithTag"/>, by walking the tree (the index's reference).</summary>
    internal SceneObject? WalkWithTag(string tag) => Walk(tag, byTag: true);

    /// <summary>The same answer as <see cref="FindByName"/>, by walking the tree (the index's reference).</summary>
    internal SceneObject? WalkByName(string name) => Walk(name, byTag: false);

    /// <summary>True when <paramref name="a"/> comes before <paramref name="b"/> in a walk of the tree (each object before its children).</summary>
    internal bool ComesFirst(SceneObject a, SceneObject b)
    {
        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        for (; depthA > depthB; depthA--)
        {
            x = x.Transform.Parent!.SceneObject;
        }

        for (; depthB > depthA; depthB--)
        {
            y = y.Transform.Parent!.SceneObject;
        }

        if (ReferenceEquals(x, y))
        {
            // One holds the other: the holder is met first.
            return ReferenceEquals(x, a);
        }

        while (!ReferenceEquals(x.Transform.Parent, y.Transform.Parent))
        {
            x = x.Transform.Parent!.SceneObject;
            y = y.Transform.Parent!.SceneObject;
        }

        var siblings = x.Transform.Parent?.ChildList;
        return siblings is null
            ? _roots.IndexOf(x) < _roots.IndexOf(y)
            : siblings.IndexOf(x.Transform) < siblings.IndexOf(y.Transform);
    }

    private static int Depth(SceneObject obj)
    {
        var depth = 0;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private SceneObject? Walk(string key, bool byTag)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindActive(_roots[i], key, byTag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active-in-hierarchy object, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive: false);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, active or not.</summary>
    public void FindAll<T>(List<T> into)
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(into);
        }
    }

    private static SceneObject? FindActive(SceneObject obj, string key, bool byTag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (byTag ? obj.Tag == key : obj.Name == key)
        {
            return obj;
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].SceneObject, key, byTag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void UnloadAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            _roots[i].DestroyNow();
        }

        _roots.Clear();
        ByTag.Clear();
        ByName.Clear();
        IsLive = false;
    }
}
