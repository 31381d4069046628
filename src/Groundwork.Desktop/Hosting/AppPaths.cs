using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Hosting;

/// <summary>Where the game keeps its files: preferences and window settings, and the log.</summary>
public sealed record AppPaths(string ConfigDir, string StateDir)
{
    /// <summary>The game's preferences (the logic's key-value store).</summary>
    public string Preferences => Path.Combine(ConfigDir, "prefs.json");

    /// <summary>The window's own settings, kept apart from the game's keys.</summary>
    public string DesktopSettings => Path.Combine(ConfigDir, "desktop.json");

    /// <summary>The engine log of the last run.</summary>
    public string Log => Path.Combine(StateDir, "groundwork.log");

    /// <summary>XDG locations, or everything in <paramref name="dataDir"/> when given.</summary>
    public static AppPaths Resolve(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            var full = Path.GetFullPath(dataDir);
            return new AppPaths(full, full);
        }

        var xdgState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var state = string.IsNullOrEmpty(xdgState)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state")
            : xdgState;
        return new AppPaths(PreferenceStore.DefaultDirectory(), Path.Combine(state, "groundwork"));
    }
}
