using Groundwork.Platform.Content;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// The content of a headless run on one level, read and built on workers from the first moment of the process:
/// the scene documents are parsed and the level scene is built ahead of its load (its levels left for their
/// activation, as a load leaves them) while the command line is parsed, the store opened and the runtime made.
/// The run's host then takes the catalog read here instead of reading the folder again. What is built is what
/// the load would build; only when and where it happens moves. (Building the level's own content once more on a
/// copy, as the window does while it opens, was measured slower here: the run then waits for it; parsing the
/// scene documents side by side cost more processor time than it saved.)
/// </summary>
public static class EarlyContent
{
    private static Started? _started;

    /// <summary>Starts reading the content; once per process until taken.</summary>
    public static void Start()
    {
        if (Volatile.Read(ref _started) is not null)
        {
            return;
        }

        string root;
        try
        {
            root = SceneCatalog.LocateContent();
        }
        catch (DirectoryNotFoundException)
        {
            // The host meets the same fault and reports it.
            return;
        }

        var catalog = OnOwnThread("content", () =>
        {
            var loader = new SceneLoader(root);
            var ahead = PrepareLevelScene(loader);
            var opened = SceneCatalog.Open(loader);
            opened.Ahead = ahead;
            DesktopNetwork.WarmSoon();
            return opened;
        });
        Interlocked.CompareExchange(ref _started, new Started(root, catalog), null);
        Platform.Physics.PhysicsWarmup.Start(Game.GameAssembly.Assembly);
    }

    // A thread of its own rather than the pool's: the pool's first work item in a process waited some 15 ms for
    // the pool to start (measured), and this work is what the run waits for.
    private static Task<T> OnOwnThread<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        })
        { IsBackground = true, Name = name }.Start();
        return done.Task;
    }

    /// <summary>
    /// The catalog read by <see cref="Start"/>, for the host that registers its scenes (waits for it); null when
    /// none was started, it was taken already, or the content folder is another one now.
    /// </summary>
    internal static SceneCatalog? Take() => Interlocked.Exchange(ref _started, null) is { } started ? Read(started) : null;

    /// <summary>The content read by <see cref="Start"/>, left for the host to take; null when there is none to share.</summary>
    internal static ContentCatalog? Peek() => Volatile.Read(ref _started) is { } started ? Read(started)?.Content : null;

    /// <summary>Drops what <see cref="Start"/> read and no host took, so a later run reads afresh.</summary>
    public static void Forget() => Volatile.Write(ref _started, null);

    private static SceneCatalog? Read(Started started)
    {
        string root;
        try
        {
            root = SceneCatalog.LocateContent();
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }

        return root == started.Root ? started.Catalog.GetAwaiter().GetResult() : null;
    }

    // The level scene is built as soon as its document is found, while the catalog goes on to read the headers
    // of the scenes after it. Which document that is, is what the catalog itself reads: the first, in its order,
    // that declares build index 1 (two that do make the catalog refuse the folder, and nothing built here is used).
    private static Task PrepareLevelScene(SceneLoader loader)
    {
        ComponentRegistry.Register(Game.GameAssembly.Assembly);
        try
        {
            var files = Directory.GetFiles(Path.Combine(loader.ContentRoot, "scenes"), "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                if (loader.ReadSceneHeader(file).Index == 1)
                {
                    return OnOwnThread("level scene", () =>
                    {
                        SceneCatalog.PrepareScene(loader, file);
                        return true;
                    });
                }
            }
        }
        catch (Exception ex) when (ex is SceneDocumentException or IOException or UnauthorizedAccessException)
        {
            // The catalog meets the same fault and reports it.
        }

        return Task.CompletedTask;
    }

    private sealed record Started(string Root, Task<SceneCatalog> Catalog);
}
