using System.Diagnostics;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>Runs the built game (the desktop project's own output, next to its copied content) on a virtual screen.</summary>
public static class GameProcess
{
    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason => VirtualScreen.SkipReason;

    /// <summary>Why window tests that also run <paramref name="tool"/> on the virtual screen cannot run here, or null when they can.</summary>
    public static string? SkipReasonWith(string tool) => SkipReason ?? (FindOnPath(tool) is null ? tool + " is not installed" : null);

    /// <summary>Runs the game with <paramref name="args"/> on a virtual screen of the given size; returns the exit code and the output.</summary>
    public static (int ExitCode, string Output) Run(int screenWidth, int screenHeight, params string[] args) =>
        RunWith(screenWidth, screenHeight, new Dictionary<string, string>(), [], args);

    /// <summary>
    /// Runs the game as <see cref="Run"/> does, with <paramref name="environment"/> added to its environment and, when
    /// <paramref name="driver"/> is not empty, through that command (the game's command line is appended to it), so the
    /// driver shares the virtual screen with the game.
    /// </summary>
    public static (int ExitCode, string Output) RunWith(int screenWidth, int screenHeight, IReadOnlyDictionary<string, string> environment, IReadOnlyList<string> driver, IReadOnlyList<string> args)
    {
        using var screen = VirtualScreen.Start(screenWidth, screenHeight);
        var start = new ProcessStartInfo(driver.Count > 0 ? driver[0] : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        for (var i = 1; i < driver.Count; i++)
        {
            start.ArgumentList.Add(driver[i]);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        start.Environment["DISPLAY"] = screen.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("XAUTHORITY");
        if (driver.Count > 0)
        {
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(GameDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var (exit, stdout, stderr) = Wait(start, TimeSpan.FromMinutes(3));
        return (exit, stdout + stderr);
    }

    /// <summary>Runs the game with <paramref name="args"/> straight, not under Xvfb, with no display in its environment.</summary>
    public static (int ExitCode, string StandardOutput, string StandardError) RunWithoutDisplay(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.ArgumentList.Add(GameDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Wait(start, TimeSpan.FromMinutes(1));
    }

    /// <summary>Runs the game's command line <paramref name="args"/> as its own process, without a screen (for the headless commands).</summary>
    public static (int ExitCode, string Output) RunHeadless(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(GameDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var (exit, stdout, stderr) = Wait(start, TimeSpan.FromMinutes(3));
        return (exit, stdout + stderr);
    }

    private static (int ExitCode, string StandardOutput, string StandardError) Wait(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {limit.TotalMinutes} minutes");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    // The test binary sits in tests/<project>/bin/<configuration>/<tfm>/; the game in src/Groundwork.Desktop/bin/<configuration>/<tfm>/.
    internal static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Groundwork.Desktop", "bin", configuration, tfm, "groundwork.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("the built game (groundwork.dll) was not found above " + here.FullName);
    }

    internal static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
