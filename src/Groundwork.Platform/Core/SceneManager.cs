namespace Groundwork.Platform.Core;

/// <summary>
/// Loads scenes by build index or name. A load is only a request: the running scene is replaced
/// at the end of the frame, after the deferred destroys. Statics and global settings survive.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneSource> _sources = [];
    private SceneSource? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The running scene, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Raised after a new scene has been built and its objects activated.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>
    /// Raised when content that is built at its first activation (a level of the level scene) cannot be built:
    /// the object stays active without content. The message is in the log already.
    /// </summary>
    public event Action<SceneObject, Exception>? ContentFailed;

    /// <summary>
    /// Raised when a scene document cannot be built, with the scene's name and the loader's fault; the running
    /// scene (if any) goes on. The message is in the log already.
    /// </summary>
    public event Action<string, Exception>? LoadFailed;

    /// <summary>Registers a scene by build index and name; <paramref name="build"/> fills a fresh scene with objects.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _sources.Add(new SceneSource(buildIndex, name, build));

    /// <summary>Requests the scene with this build index; an unknown index logs an error and changes nothing.</summary>
    public void Load(int buildIndex)
    {
        foreach (var source in _sources)
        {
            if (source.BuildIndex == buildIndex)
            {
                _pending = source;
                return;
            }
        }

        _runtime.Log.Write($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings");
    }

    /// <summary>Requests the scene with this name; an unknown name logs an error and changes nothing.</summary>
    public void Load(string name)
    {
        foreach (var source in _sources)
        {
            if (source.Name == name)
            {
                _pending = source;
                return;
            }
        }

        _runtime.Log.Write($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
    }

    /// <summary>Builds a scene now, replacing any running one (start-up and tests).</summary>
    public Scene LoadNow(int buildIndex)
    {
        Load(buildIndex);
        SwapIfRequested();
        return Active ?? throw new InvalidOperationException($"no scene with build index {buildIndex}");
    }

    /// <summary>True from a load request until the end of the frame runs it.</summary>
    internal bool SwapRequested => _pending is not null;

    /// <summary>Runs a pending request (end of frame).</summary>
    internal void SwapIfRequested()
    {
        if (_pending is not { } source)
        {
            return;
        }

        _pending = null;

        // The new scene is built dormant before the old one goes: every object of the document exists before the
        // first hook runs, and a document that fails to build leaves the running scene playing instead of nothing.
        var scene = new Scene(_runtime, source.Name, source.BuildIndex) { IsLive = false };
        try
        {
            source.Build(scene);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _runtime.Log.Write($"Scene '{source.Name}' could not be loaded: {ex.Message}");
            LoadFailed?.Invoke(source.Name, ex);
            return;
        }

        Active?.UnloadAll();
        Active = scene;
        scene.IsLive = true;
        scene.RefreshRoots();
        Loaded?.Invoke(scene);
    }

    /// <summary>The one place where a failed build of deferred content is told: the log, then <see cref="ContentFailed"/>.</summary>
    internal void ReportContentFailure(SceneObject obj, Exception ex)
    {
        _runtime.Log.Write($"{obj.Path} could not be built: {ex.Message}");
        ContentFailed?.Invoke(obj, ex);
    }

    /// <summary>Makes a scene built by code the running one (tests and fixtures).</summary>
    public Scene CreateEmpty(string name = "test")
    {
        Active?.UnloadAll();
        Active = new Scene(_runtime, name, -1);
        return Active;
    }

    private sealed record SceneSource(int BuildIndex, string Name, Action<Scene> Build);
}
