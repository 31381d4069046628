using System.Diagnostics;

namespace Groundwork.Desktop;

/// <summary>Wall-clock time since the process started, for the start-up figure.</summary>
public static class StartupClock
{
    private static long _fallbackStart;

    /// <summary>Notes the moment Main began, in case the process start time cannot be read.</summary>
    public static void Start() => _fallbackStart = Stopwatch.GetTimestamp();

    /// <summary>Seconds since the process was started by the operating system (or since Main when unknown).</summary>
    public static double SecondsSinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalSeconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return Stopwatch.GetElapsedTime(_fallbackStart).TotalSeconds;
        }
    }
}
