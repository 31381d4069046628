using System.Text.Json;
using Groundwork.Game.Level;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Hosting;

/// <summary>The scene documents of the content folder (menu 0, level 1, demo 2), registered with the runtime.</summary>
public sealed class SceneCatalog
{
    private readonly ContentCatalog? _content;

    private SceneCatalog(ContentCatalog? content, string? problem)
    {
        _content = content;
        Problem = problem;
    }

    /// <summary>The content folder in use, or null when none was found.</summary>
    public string? ContentRoot => _content?.Root;

    /// <summary>Why no scene could be registered (the loader's one line, naming the document), or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Where the game looks for its content: the folder that <c>GROUNDWORK_CONTENT</c> names, else the one found
    /// next to the program. Lets a maintainer try edited documents without rebuilding.
    /// </summary>
    public const string ContentVariable = "GROUNDWORK_CONTENT";

    /// <summary>The content folder the game uses (see <see cref="ContentVariable"/>).</summary>
    /// <exception cref="DirectoryNotFoundException">No content folder was found.</exception>
    public static string LocateContent() => ContentCatalog.Locate(Environment.GetEnvironmentVariable(ContentVariable));

    /// <summary>The content read (null when it could not be).</summary>
    internal ContentCatalog? Content => _content;

    /// <summary>
    /// The start scene being built ahead of its load by <see cref="EarlyContent"/>; the load waits for it, so that
    /// it takes the built objects instead of building a second copy beside it.
    /// </summary>
    internal Task Ahead { get; set; } = Task.CompletedTask;

    /// <summary>
    /// Finds the content folder, registers the game's components with the loader and every scene with the runtime
    /// (taking the catalog that <see cref="EarlyContent"/> read, when it read the same folder).
    /// </summary>
    public static SceneCatalog Register(Runtime runtime, EngineLog log)
    {
        var catalog = EarlyContent.Take() ?? Open();
        if (catalog.Problem is { } problem)
        {
            log.Write($"content could not be read: {problem}");
        }

        catalog._content?.RegisterScenes(runtime.Scenes);
        return catalog;
    }

    /// <summary>
    /// Registers the game's components with the loader and reads the content folder; one that cannot be read
    /// gives a catalog with only a <see cref="Problem"/>.
    /// </summary>
    internal static SceneCatalog Open(SceneLoader? loader = null)
    {
        ComponentRegistry.Register(Game.GameAssembly.Assembly);
        try
        {
            return new SceneCatalog(loader is null ? new ContentCatalog(LocateContent()) : new ContentCatalog(loader), null);
        }
        catch (Exception ex) when (ex is DirectoryNotFoundException or SceneDocumentException or IOException)
        {
            return new SceneCatalog(null, ex.Message);
        }
    }

    /// <summary>Waits for <see cref="Ahead"/>; a fault there is left for the load to meet and report.</summary>
    internal void WaitAhead()
    {
        try
        {
            Ahead.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// While the level scene is still being built ahead, reads the documents of level <paramref name="level"/> that its
    /// build on this thread will need next (see <see cref="SceneLoader.ReadAhead"/>), so that time goes into the wait.
    /// The level's document is found in the level scene's own: the one its controller's level list names. Anything
    /// that does not read as expected is simply not read ahead; the build meets it.
    /// </summary>
    internal void ReadLevelAhead(int level)
    {
        if (_content is null || Ahead.IsCompleted)
        {
            return;
        }

        foreach (var entry in _content.Scenes)
        {
            if (entry.BuildIndex == 1)
            {
                try
                {
                    if (LevelPrefab(_content.Loader.ReadDocument(entry.File), level) is { } prefab)
                    {
                        _content.Loader.ReadAhead(prefab);
                    }
                }
                catch (Exception ex) when (ex is SceneDocumentException or InvalidOperationException)
                {
                }

                return;
            }
        }
    }

    // The prefab of the object that the controller's level list names at <paramref name="level"/> by a path from the
    // document's root ("/Levels/L22"), or null.
    internal static string? LevelPrefab(JsonElement document, int level)
    {
        if (document.ValueKind != JsonValueKind.Object || !document.TryGetProperty("objects"u8, out var objects)
            || objects.ValueKind != JsonValueKind.Array || LevelRange.LevelList(objects) is not { } levels
            || level < 0 || level >= levels.GetArrayLength() || levels[level].ValueKind != JsonValueKind.String
            || levels[level].GetString() is not { } path || !path.StartsWith('/'))
        {
            return null;
        }

        var nodes = objects;
        JsonElement? found = null;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            found = null;
            if (nodes.ValueKind == JsonValueKind.Array)
            {
                foreach (var node in nodes.EnumerateArray())
                {
                    if (node.ValueKind == JsonValueKind.Object && node.TryGetProperty("name"u8, out var named)
                        && named.ValueKind == JsonValueKind.String && named.ValueEquals(name))
                    {
                        found = node;
                        break;
                    }
                }
            }

            if (found is not { } next)
            {
                return null;
            }

            nodes = next.TryGetProperty("children"u8, out var children) ? children : default;
        }

        return found is { } target && target.TryGetProperty("prefab"u8, out var prefab) && prefab.ValueKind == JsonValueKind.String
            ? prefab.GetString()
            : null;
    }

    /// <summary>
    /// Starts building the start scene (the named one, the level scene with a level, else the menu) on another
    /// thread, to be waited for before the real load, which then finds its objects built (see
    /// <see cref="SceneLoader.Prepare"/>). With a level, that level's content is built once and thrown away, so
    /// its document is parsed and the code that builds it compiled before the run builds it for its first
    /// frame. Faults are not reported here; the load reports them.
    /// </summary>
    public Task Prepare(int? level, string? sceneName)
    {
        if (_content is null)
        {
            return Task.CompletedTask;
        }

        var index = level is null ? 0 : 1;
        foreach (var entry in _content.Scenes)
        {
            if (sceneName is null ? entry.BuildIndex == index : entry.Name == sceneName)
            {
                var loader = _content.Loader;
                var file = entry.File;
                return Task.Run(() =>
                {
                    try
                    {
                        loader.Prepare(file);
                        if (level is { } played && sceneName is null)
                        {
                            // On objects of their own: the prepared scene is loaded as a fresh load would build it,
                            // with the level left to build at the run's start.
                            PrepareLevel(loader.BuildDetached(file), played);
                        }
                    }
                    catch (Exception ex) when (ex is SceneDocumentException or IOException or InvalidOperationException)
                    {
                        // The load on the main thread meets the same fault and reports it.
                    }
                });
            }
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Builds the scene document <paramref name="file"/> for its next load by <paramref name="loader"/>, on this
    /// thread (see <see cref="SceneLoader.Prepare"/>); its levels are left for their activation. Faults are not
    /// reported here; the load reports them.
    /// </summary>
    internal static void PrepareScene(SceneLoader loader, string file)
    {
        try
        {
            loader.Prepare(file);
        }
        catch (Exception ex) when (ex is SceneDocumentException or IOException or InvalidOperationException)
        {
        }
    }

    private static void PrepareLevel(IReadOnlyList<SceneObject> roots, int level)
    {
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<GameController>(includeInactive: true) is { } controller)
            {
                if (level < controller.Levels.Length && controller.Levels[level] is { } content)
                {
                    try
                    {
                        content.TryBuildContent();
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        // Outside a scene a broken level throws instead of being reported; the real load reports it.
                    }
                }

                return;
            }
        }
    }

    /// <summary>True when a scene of this name was registered.</summary>
    public bool Has(string name)
    {
        if (_content is null)
        {
            return false;
        }

        foreach (var entry in _content.Scenes)
        {
            if (entry.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a scene with this build index was registered.</summary>
    public bool Has(int buildIndex)
    {
        if (_content is null)
        {
            return false;
        }

        foreach (var entry in _content.Scenes)
        {
            if (entry.BuildIndex == buildIndex)
            {
                return true;
            }
        }

        return false;
    }
}
