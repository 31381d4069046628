using System.Runtime.InteropServices;

namespace Groundwork.Desktop.Hosting;

/// <summary>What the command line checks before a window opens, each with the one line the player sees.</summary>
public static class LaunchChecks
{
    /// <summary>Why the game cannot open a window here, or null when a display is there.</summary>
    public static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            return NoDisplayLine;
        }

        // The window goes through X11 (also under Wayland, by XWayland): a named display that does not answer
        // would end in a crash inside the window library, so ask it first.
        return !string.IsNullOrEmpty(x11) && !X11Answers() ? $"the display {x11} does not answer; " + NoDisplayHint : null;
    }

    /// <summary>The line for a machine without any display.</summary>
    public const string NoDisplayLine = "no display found; " + NoDisplayHint;

    private const string NoDisplayHint = "the game needs a window: run it on a desktop, or without a screen under xvfb-run, e.g. xvfb-run -a dotnet run --project src/Groundwork.Desktop";

    /// <summary>Why a screenshot cannot be written to <paramref name="path"/>, or null when it can: a file is made and removed.</summary>
    public static string? UnwritableScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot to {path}: {ex.Message}";
        }
    }

    private static bool X11Answers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 here the window library cannot use X either; let it report what it finds.
            return true;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
