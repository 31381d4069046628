using System.Collections.Concurrent;
using System.Text.Json;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Content;

/// <summary>
/// Builds scenes and prefab instances from the documents under a content folder (docs/scene-format.md).
/// Objects are built dormant, their fields set and references resolved once every object of the load exists,
/// and only then handed to the scene, so a bad document changes nothing and no hook sees a half-built scene.
/// </summary>
/// <remarks>Each file is parsed once per process; every load or instantiation builds fresh objects.</remarks>
public sealed partial class SceneLoader
{
    private readonly ConcurrentDictionary<string, List<SceneObject>> _prepared = new(StringComparer.Ordinal);

    // A level names the same few dozen files some hundreds of times: each is worked out once. A prefab's path is kept
    // only once its document has been parsed, as that document is then never looked for on disk again.
    private readonly ConcurrentDictionary<string, string> _displayNames = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _prefabPaths = new(StringComparer.Ordinal);

    /// <summary>A loader for the documents under <paramref name="contentRoot"/>.</summary>
    public SceneLoader(string contentRoot)
    {
        ContentRoot = System.IO.Path.GetFullPath(contentRoot);
    }

    /// <summary>The content folder; prefab paths in documents are relative to it.</summary>
    public string ContentRoot { get; }

    /// <summary>
    /// Builds the scene document <paramref name="file"/> into <paramref name="scene"/> (or hands it the objects
    /// <see cref="Prepare"/> built of it). Meant for the scene manager's builder, which runs while the scene is
    /// not live yet and activates the roots afterwards.
    /// </summary>
    /// <exception cref="SceneDocumentException">The document or a prefab it uses is broken; the scene is left untouched.</exception>
    public void LoadInto(Scene scene, string file)
    {
        var full = FullPath(file);
        var roots = _prepared.TryRemove(full, out var ready) ? ready : Build(full);
        foreach (var root in roots)
        {
            scene.AddRoot(root);
        }
    }

    /// <summary>
    /// Builds a scene document as a load would (levels left for their activation) and keeps the objects for the
    /// next load of that document, which then only hands them to its scene. Meant to run on another thread while
    /// the window opens: the objects are dormant and no hook has run, so which thread made them does not matter.
    /// A fault is left for the real load to meet again and report.
    /// </summary>
    /// <exception cref="SceneDocumentException">The document or a prefab it uses is broken.</exception>
    public void Prepare(string file)
    {
        var full = FullPath(file);
        _prepared[full] = Build(full);
    }

    /// <summary>
    /// Builds a scene document as a load would and gives the roots, in no scene, to a caller that builds more of
    /// them ahead (a level's content) so that the code and documents involved are ready; they are never loaded.
    /// </summary>
    /// <exception cref="SceneDocumentException">The document or a prefab it uses is broken.</exception>
    public IReadOnlyList<SceneObject> BuildDetached(string file) => Build(FullPath(file));

    private List<SceneObject> Build(string fullPath)
    {
        var build = new SceneBuild(this, null, sceneKnown: true) { DefersInactiveLevels = true };
        var roots = build.BuildScene(fullPath);
        build.Resolve();
        build.PlaceOnCanvas();
        return roots;
    }

    /// <summary>
    /// Instantiates a prefab into a running scene, as a root or under <paramref name="parent"/>; its hooks run as
    /// for any activation. Its <c>scene:</c> paths and canvas placements refer to <paramref name="scene"/>.
    /// </summary>
    public SceneObject Instantiate(string prefab, Scene scene, Transform? parent = null)
    {
        var build = new SceneBuild(this, scene.Roots, sceneKnown: true);
        var root = build.BuildPrefab(PrefabPath(prefab, null));
        build.Resolve();
        if (parent is null)
        {
            scene.AddRoot(root);
        }
        else
        {
            root.Transform.SetParent(parent);
        }

        build.PlaceOnCanvas();
        return root;
    }

    /// <summary>
    /// Builds a scene or prefab document without a scene, to check it. A prefab's <c>scene:</c> paths cannot be
    /// looked up on their own and are only checked for form; they are checked with the scene that uses it.
    /// </summary>
    /// <exception cref="SceneDocumentException">The document is broken.</exception>
    public void Check(string file)
    {
        var full = FullPath(file);
        var isScene = DocumentCache.Get(full, DisplayName(full)) is { ValueKind: JsonValueKind.Object } document
            && document.TryGetProperty("objects", out _);
        var build = new SceneBuild(this, null, sceneKnown: isScene);
        if (isScene)
        {
            build.BuildScene(full);
        }
        else
        {
            build.BuildPrefab(full);
        }

        build.Resolve();
        build.PlaceOnCanvas();
    }

    /// <summary>
    /// The parsed document <paramref name="file"/>, read once per process and shared with every load of it.
    /// Callers only read it.
    /// </summary>
    /// <exception cref="SceneDocumentException">The file is missing or not JSON.</exception>
    public JsonElement ReadDocument(string file)
    {
        var full = FullPath(file);
        return DocumentCache.Get(full, DisplayName(full));
    }

    /// <summary>The name and build index a scene document declares.</summary>
    public (string Name, int Index) ReadSceneHeader(string file)
    {
        var full = FullPath(file);
        var display = DisplayName(full);
        var document = DocumentCache.Get(full, display);
        if (document.ValueKind != JsonValueKind.Object
            || !document.TryGetProperty("scene", out var name) || name.ValueKind != JsonValueKind.String)
        {
            throw new SceneDocumentException($"{display}: a scene document needs a \"scene\" name");
        }

        var index = -1;
        if (document.TryGetProperty("index", out var indexValue) && !indexValue.TryGetInt32(out index))
        {
            throw new SceneDocumentException($"{display}: \"index\" must be an integer");
        }

        return (name.GetString()!, index);
    }

    /// <summary>A file as messages name it: <c>content/scenes/level.json</c> under the content folder, else the full path.</summary>
    internal string DisplayName(string fullPath)
    {
        if (_displayNames.TryGetValue(fullPath, out var known))
        {
            return known;
        }

        var relative = System.IO.Path.GetRelativePath(ContentRoot, fullPath);
        var display = relative.StartsWith("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(relative)
            ? fullPath
            : System.IO.Path.GetFileName(ContentRoot) + "/" + relative.Replace('\\', '/');
        return _displayNames.GetOrAdd(fullPath, display);
    }

    /// <summary>The full path of a prefab named in a document; it must lie inside the content folder and exist.</summary>
    internal string PrefabPath(string prefab, Site? site)
    {
        if (_prefabPaths.TryGetValue(prefab, out var known))
        {
            return known;
        }

        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(ContentRoot, prefab));
        var inside = full.StartsWith(ContentRoot + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (inside && DocumentCache.Contains(full))
        {
            return _prefabPaths.GetOrAdd(prefab, full);
        }

        if (inside && File.Exists(full))
        {
            return full;
        }

        var problem = inside ? $"unknown prefab \"{prefab}\"" : $"prefab \"{prefab}\" lies outside the content folder";
        throw site is { } s ? s.Error(problem) : new SceneDocumentException(problem);
    }

    private string FullPath(string file) => System.IO.Path.GetFullPath(System.IO.Path.IsPathRooted(file) ? file : System.IO.Path.Combine(ContentRoot, file));
}
