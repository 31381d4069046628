namespace Groundwork.Platform.Core;

/// <summary>
/// An entity of a scene: a name, a tag, an own active flag, a transform, components and children.
/// </summary>
/// <remarks>
/// An object built by code or by the loader is dormant until it is attached to a scene
/// (<see cref="Scene.AddRoot"/> or <see cref="Transform.SetParent"/> under a live object): no hook runs before that.
/// </remarks>
public sealed class SceneObject : EngineObject
{
    private readonly List<Behaviour> _components = [];
    private SceneObject? _owner;
    private List<SceneObject>? _belonging;
    private Action<SceneObject>? _pendingContent;
    private bool _buildingContent;
    private string _name;
    private string _tag = "Untagged";

    // The scene whose look-up indexes hold this object: set while it is active-in-hierarchy.
    private Scene? _indexedIn;

    // Where this object sits in its tag's and its name's list of that scene's indexes.
    internal int TagSlot = -1;
    internal int NameSlot = -1;

    private static long _treeChanges;

    /// <summary>Creates a dormant object; it comes alive when attached to a scene.</summary>
    public SceneObject(string name, bool active = true)
    {
        _name = name;
        ActiveSelf = active;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; compared exactly.</summary>
    public string Name
    {
        get => _name;
        set
        {
            if (_indexedIn is { } scene && !string.Equals(_name, value, StringComparison.Ordinal))
            {
                scene.ByName.Remove(_name, this);
                scene.ByName.Add(value, this);
            }

            _name = value;
        }
    }

    /// <summary>The object's tag ("Untagged" unless set); compared exactly, case included.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_indexedIn is { } scene && !string.Equals(_tag, value, StringComparison.Ordinal))
            {
                scene.ByTag.Remove(_tag, this);
                scene.ByTag.Add(value, this);
            }

            _tag = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; }

    /// <summary>True only when the own flag and every ancestor's flag are set, and the object is in a running scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in, once attached.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Screen-layout data for objects on a canvas; null for world objects.</summary>
    public Ui.UiRect? Rect { get; set; }

    /// <summary>The screen layout's walk that last placed this object, and its draw index in it.</summary>
    internal long LayoutWalk { get; set; } = -1;

    internal int LayoutIndex { get; set; } = -1;

    /// <summary>
    /// The object this one belongs to although it sits elsewhere in the tree (a level's own control on the shared
    /// canvas), or null: it shows only while that object does.
    /// </summary>
    public SceneObject? Owner => _owner;

    /// <summary>
    /// Counts every change in the process of what shows and what it carries: an object entering or leaving
    /// active-in-hierarchy, a component added, destroyed or switched on or off. What was found by walking the
    /// showing objects (the screen layout) holds while it stays put; another runtime's change only costs a new walk.
    /// </summary>
    internal static long TreeChanges => Interlocked.Read(ref _treeChanges);

    internal static void NoteTreeChange() => Interlocked.Increment(ref _treeChanges);

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Components => _components;

    /// <summary>The path of names from the scene root ("/Canvas/InPlay"), for messages.</summary>
    public string Path => Transform.Parent is null ? "/" + Name : Transform.Parent.SceneObject.Path + "/" + Name;

    /// <summary>True when this object carries exactly <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Sets the own active flag; hooks run when active-in-hierarchy changes.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        if (!_buildingContent)
        {
            Refresh();
        }
    }

    /// <summary>
    /// True while this object's content (components and children) has not been built yet: content that is
    /// inactive at load is built from its document when it first becomes active, or when a path looks into it.
    /// </summary>
    public bool HasPendingContent => _pendingContent is not null;

    /// <summary>Why this object's content could not be built from its document, or null: it then goes on without content.</summary>
    public Exception? ContentFailure { get; private set; }

    /// <summary>
    /// Builds pending content now, while the object may still be inactive, so a caller can learn before play
    /// whether its document builds. A failure is reported as at activation; false when the content is missing.
    /// </summary>
    public bool TryBuildContent()
    {
        BuildPendingContentOrReport();
        return ContentFailure is null;
    }

    /// <summary>Leaves this dormant object's content to <paramref name="build"/>, run once at its first activation.</summary>
    internal void DeferContent(Action<SceneObject> build) => _pendingContent = build;

    /// <summary>
    /// Builds the pending content now. The object keeps its name and own active flag as they are; a build that
    /// throws leaves the object as it was, without content.
    /// </summary>
    /// <exception cref="Content.SceneDocumentException">The content's document is broken.</exception>
    internal void BuildPendingContent()
    {
        if (_pendingContent is not { } build)
        {
            return;
        }

        _pendingContent = null;
        var name = Name;
        var active = ActiveSelf;
        var components = _components.Count;
        var children = Transform.ChildCount;
        _buildingContent = true;
        try
        {
            build(this);
        }
        catch
        {
            DiscardFrom(components, children);
            throw;
        }
        finally
        {
            _buildingContent = false;
            Name = name;
            ActiveSelf = active;
        }
    }

    /// <summary>
    /// Builds the pending content of a live object; a broken document is reported once through the scene
    /// manager and the object goes on, empty.
    /// </summary>
    internal void BuildPendingContentOrReport()
    {
        if (_pendingContent is null)
        {
            return;
        }

        if (Scene is null)
        {
            BuildPendingContent();
            return;
        }

        try
        {
            BuildPendingContent();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            ContentFailure = ex;
            Scene.Runtime.Scenes.ReportContentFailure(this, ex);
        }
    }

    // Nothing built here has run a hook yet (the object was not active-in-hierarchy), so letting go is enough.
    private void DiscardFrom(int components, int children)
    {
        NoteTreeChange();
        _components.RemoveRange(components, _components.Count - components);
        var list = Transform.ChildList;
        while (list.Count > children)
        {
            var child = list[^1].SceneObject;
            child.Transform.SetParent(null);
            child.SetScene(null);
        }
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Behaviour? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in this subtree to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true)
        where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>Adds a component; on a live, active object its creation hooks run at once.</summary>
    public T AddComponent<T>()
        where T : Behaviour, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a runtime type (the loader's path).</summary>
    public Behaviour AddComponent(Type type)
    {
        var component = (Behaviour)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create component {type.Name}"));
        Attach(component);
        return component;
    }

    private void Attach(Behaviour component)
    {
        component.SceneObject = this;
        _components.Add(component);
        NoteTreeChange();
        if (ActiveInHierarchy)
        {
            component.Activate();
        }
    }

    internal void RemoveComponent(Behaviour component)
    {
        _components.Remove(component);
        NoteTreeChange();
    }

    /// <summary>
    /// Ties this object to <paramref name="owner"/> although it sits elsewhere in the tree (a level's own button
    /// placed on the shared canvas): it is active-in-hierarchy only while its owner is too, and goes with it.
    /// </summary>
    internal void BelongTo(SceneObject owner)
    {
        _owner = owner;
        (owner._belonging ??= []).Add(this);
        Refresh();
    }

    internal void OnParentChanged()
    {
        // A root given a parent is no longer a root: a walk over the scene must meet it once, under its parent.
        if (Transform.Parent is not null)
        {
            Scene?.RemoveRoot(this);
        }

        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (parentScene is not null && !ReferenceEquals(parentScene, Scene))
        {
            SetScene(parentScene);
        }

        Refresh();
    }

    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetScene(scene);
        }
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the hooks of every change.</summary>
    internal void Refresh()
    {
        var parent = Transform.Parent?.SceneObject;
        var shouldBeActive = !IsDestroyed && ActiveSelf && Scene is not null && Scene.IsLive
            && (parent is null ? Scene.IsRoot(this) : parent.ActiveInHierarchy)
            && (_owner is null || _owner.ActiveInHierarchy);
        if (shouldBeActive && _pendingContent is not null)
        {
            BuildPendingContentOrReport();
        }

        if (shouldBeActive != ActiveInHierarchy)
        {
            SetActiveInHierarchy(shouldBeActive);
            // Copy by index: a hook may add components; new ones activate themselves in Attach.
            var count = _components.Count;
            for (var i = 0; i < count && i < _components.Count; i++)
            {
                if (shouldBeActive)
                {
                    _components[i].Activate();
                }
                else
                {
                    _components[i].Deactivate();
                }
            }

            if (shouldBeActive)
            {
                Scene!.Runtime.OnObjectActivated(this);
            }
            else
            {
                Scene?.Runtime.OnObjectDeactivated(this);
            }
        }
        else if (shouldBeActive && !ReferenceEquals(_indexedIn, Scene))
        {
            // Moved under an object of another scene without leaving active-in-hierarchy.
            SetActiveInHierarchy(true);
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.Refresh();
        }

        if (_belonging is not null)
        {
            for (var i = 0; i < _belonging.Count; i++)
            {
                _belonging[i].Refresh();
            }
        }
    }

    private void SetActiveInHierarchy(bool active)
    {
        ActiveInHierarchy = active;
        NoteTreeChange();
        if (_indexedIn is { } old)
        {
            old.ByTag.Remove(_tag, this);
            old.ByName.Remove(_name, this);
            _indexedIn = null;
        }

        if (active)
        {
            _indexedIn = Scene!;
            _indexedIn.ByTag.Add(_tag, this);
            _indexedIn.ByName.Add(_name, this);
        }
    }

    /// <summary>Takes the destroy into effect for this subtree: disable, destroy hooks, then mark destroyed.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        var children = Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            // A child's destroy may take a sibling with it (an object that belongs to the child), so recheck the bound.
            if (i < children.Count)
            {
                children[i].SceneObject.DestroyNow();
            }
        }

        if (_belonging is not null)
        {
            for (var i = _belonging.Count - 1; i >= 0; i--)
            {
                _belonging[i].DestroyNow();
            }
        }

        var wasActive = ActiveInHierarchy;
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].DestroyNow(wasActive);
        }

        if (wasActive)
        {
            SetActiveInHierarchy(false);
            Scene?.Runtime.OnObjectDeactivated(this);
        }

        IsDestroyed = true;
        if (Transform.Parent is not null && !Transform.Parent.SceneObject.IsDestroyed)
        {
            Transform.Parent.ChildList.Remove(Transform);
        }

        Scene?.RemoveRoot(this);
    }

    /// <inheritdoc/>
    public override string ToString() => Path;
}
