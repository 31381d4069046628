using System.Globalization;
using System.Reflection;
using Groundwork.Desktop.Ads;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// The composition root: log, preference store, window settings, device services, runtime and scenes.
/// The window and the headless commands build the game the same way.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly Task<(Runtime Runtime, SceneCatalog Scenes)> _wiring;
    private Runtime? _runtime;
    private SceneCatalog? _scenes;
    private DataFolderLock? _lock;
    private bool _started;

    private GameHost(AppPaths paths, EngineLog log, PreferenceStore prefs, DesktopSettings settings, DesktopShell shell, HouseAdvertising ads, IInputSource? input)
    {
        Paths = paths;
        Log = log;
        Prefs = prefs;
        Settings = settings;
        Shell = shell;
        Ads = ads;
        // The runtime and the scene catalogue are not needed until the first frame; a window opens meanwhile.
        _wiring = Task.Run(() => Wire(input));
    }

    public AppPaths Paths { get; }

    public EngineLog Log { get; }

    public PreferenceStore Prefs { get; }

    public DesktopSettings Settings { get; }

    public DesktopShell Shell { get; }

    public HouseAdvertising Ads { get; }

    /// <summary>The runtime (waits for it on first use; a fault in making it is thrown here).</summary>
    public Runtime Runtime => _runtime ?? Wired().Runtime;

    /// <summary>The scene catalogue (waits for it on first use, as <see cref="Runtime"/> does).</summary>
    public SceneCatalog Scenes => _scenes ?? Wired().Scenes;

    /// <summary>
    /// The content fault that ends this run (the loader's one line), or null. Set when a scene document fails
    /// to build, or the level a run was started on (a run started on it has nothing else to offer); a level that
    /// fails later sends the player back to the level list instead, and only its line is printed.
    /// </summary>
    public string? Fault { get; private set; }

    /// <summary>Where content faults found during play are printed (standard error unless a caller sets it).</summary>
    public TextWriter Error { get; set; } = Console.Error;

    /// <summary>
    /// Builds the game on the paths of <paramref name="dataDir"/> (or the XDG defaults). With
    /// <paramref name="throwAway"/> the data folder goes when the run ends: the game's preferences and its log
    /// then live only as long as the host (nobody could read them after it).
    /// </summary>
    /// <exception cref="GameStartException">Another copy of the game is running on the same data folder.</exception>
    public static GameHost Create(string? dataDir, bool logToStandardOutput, IInputSource? input, bool throwAway = false)
    {
        // Before the runtime's physics starts it without the game's own marked methods.
        PhysicsWarmup.Start(Game.GameAssembly.Assembly);
        var paths = AppPaths.Resolve(dataDir);
        var log = new EngineLog { ToStandardOutput = logToStandardOutput };
        // Taken before the log or the store is touched: a refused copy changes nothing of the running one. A
        // throw-away folder is the run's own, so no other copy can share it.
        var folderLock = throwAway ? null : DataFolderLock.Acquire(paths.ConfigDir, log.Write);
        if (!throwAway)
        {
            log.OpenFile(paths.Log);
        }

        log.Write(StartLine());
        var prefs = throwAway ? PreferenceStore.InMemory(log) : PreferenceStore.Open(paths.Preferences, log, new PlayerNotices());
        var settings = DesktopSettings.Load(paths.DesktopSettings, log);
        Groundwork.Game.State.PlayerAids.TipControl = settings.TipControl;
        Groundwork.Game.State.PlayerAids.SetParkingSensor(settings.ParkingSensor);
        var shell = new DesktopShell(log);
        var ads = new HouseAdvertising(prefs, HouseAdvertising.EnabledInBuild());
        return new GameHost(paths, log, prefs, settings, shell, ads, input) { _lock = folderLock };
    }

    /// <summary>
    /// Starts preparing the start scene (see <see cref="SceneCatalog.Prepare"/>) as soon as the scene catalogue
    /// is there, without waiting for it here.
    /// </summary>
    public Task PrepareStartScene(int? level, string? sceneName) =>
        _wiring.ContinueWith(static (wiring, state) =>
        {
            var (level, sceneName) = ((int?, string?))state!;
            return wiring.IsCompletedSuccessfully ? wiring.Result.Scenes.Prepare(level, sceneName) : Task.CompletedTask;
        }, (level, sceneName), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();

    private (Runtime Runtime, SceneCatalog Scenes) Wired()
    {
        var (runtime, scenes) = _wiring.GetAwaiter().GetResult();
        _scenes = scenes;
        _runtime = runtime;
        return (runtime, scenes);
    }

    private (Runtime, SceneCatalog) Wire(IInputSource? input)
    {
        var services = new DeviceServices(Ads, new DesktopNetwork(), new SystemRandomSource(), Shell);
        var runtime = new Runtime(Prefs, Log, services, input);
        var scenes = SceneCatalog.Register(runtime, Log);
        runtime.Scenes.LoadFailed += (_, ex) => ContentFault(ex.Message, fatal: true);
        runtime.Scenes.ContentFailed += (_, ex) => ContentFault(ex.Message, fatal: false);
        return (runtime, scenes);
    }

    // The log has the line already (the scene manager writes it); before the start scene is up the caller prints it.
    private void ContentFault(string line, bool fatal)
    {
        if (fatal && _started && Fault is null)
        {
            Log.Write("the game cannot go on: " + line);
        }

        if (fatal)
        {
            Fault ??= line;
        }

        if (_started)
        {
            Error.WriteLine("groundwork: " + line);
        }
    }

    /// <summary>The first line of each run in the log, so the runs that share the file can be told apart.</summary>
    public static string StartLine()
    {
        var assembly = typeof(GameHost).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "unknown";
        return string.Create(CultureInfo.InvariantCulture, $"groundwork {version} started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, process {Environment.ProcessId}");
    }

    /// <summary>
    /// Opens the first scene: the named one, the level scene on level <paramref name="level"/>, or the menu.
    /// Returns an error message when that scene does not exist or its content cannot be built (then also
    /// <see cref="Fault"/>), else null.
    /// </summary>
    public string? LoadStartScene(int? level, string? sceneName)
    {
        var problem = OpenStartScene(level, sceneName, out var contentFault);
        _started = true;
        if (problem is not null)
        {
            Fault = contentFault ? problem : null;
            Log.Write("the game cannot go on: " + problem);
        }

        return problem;
    }

    private string? OpenStartScene(int? level, string? sceneName, out bool contentFault)
    {
        contentFault = true;
        if (Scenes.Problem is { } unreadable)
        {
            return unreadable;
        }

        if (level is { } next)
        {
            // The level's own build follows on this thread: its documents are read while the level scene is built.
            Scenes.ReadLevelAhead(next);
        }

        Scenes.WaitAhead();

        if (sceneName is not null)
        {
            if (!Scenes.Has(sceneName))
            {
                contentFault = false;
                return $"there is no scene named '{sceneName}' in {Scenes.ContentRoot ?? "the content folder"}";
            }

            Runtime.Scenes.Load(sceneName);
        }
        else
        {
            var index = level is null ? 0 : 1;
            if (!Scenes.Has(index))
            {
                contentFault = false;
                return $"there is no scene with build index {index} in {Scenes.ContentRoot ?? "the content folder"}";
            }

            if (level is { } n)
            {
                Prefs.SetInt(Game.State.PrefKeys.LevelSelected, n);
            }

            Runtime.Scenes.Load(index);
        }

        Runtime.Scenes.SwapIfRequested();
        if (Fault is { } fault)
        {
            return fault;
        }

        // A run started on a level has nothing else to show: its document is built now, so a broken one ends
        // the run here with its own message instead of an empty level.
        if (level is { } played && Runtime.Scenes.Active?.FindComponent<Game.Level.GameController>() is { } controller
            && played < controller.Levels.Length)
        {
            if (controller.Levels[played] is not { } content)
            {
                contentFault = false;
                return $"there is no level {played}: the level catalogue skips it";
            }

            if (!content.TryBuildContent())
            {
                return $"level {played} could not be loaded: {content.ContentFailure!.Message}";
            }
        }

        return null;
    }

    /// <summary>Writes the store and closes the log.</summary>
    public void Dispose()
    {
        // A runtime that could not be made has nothing to shut down; its fault was thrown where it was first used.
        ((IAsyncResult)_wiring).AsyncWaitHandle.WaitOne();
        if (_wiring.IsCompletedSuccessfully)
        {
            _wiring.Result.Runtime.Shutdown();
        }

        Log.Dispose();
        _lock?.Dispose();
    }
}
