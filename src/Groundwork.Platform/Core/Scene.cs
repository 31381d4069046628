namespace Groundwork.Platform.Core;

/// <summary>A running scene: its root objects and the lookups the logic uses.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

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
    public SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindActive(_roots[i], tag, byTag: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active-in-hierarchy object with this exact name, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindActive(_roots[i], name, byTag: false);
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
        IsLive = false;
    }
}
