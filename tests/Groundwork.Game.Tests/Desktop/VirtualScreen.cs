using System.Diagnostics;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>
/// An Xvfb server of its own for one window test, on a display number no other server holds, stopped when
/// disposed. The tests start the server themselves rather than through xvfb-run: under load xvfb-run now and then
/// fails to remove its temporary folder, and then exits with its own code before it stops its server, which loses
/// the game's exit code and leaves the server running.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private readonly Process _server;
    private readonly int _number;

    private VirtualScreen(Process server, int number)
    {
        _server = server;
        _number = number;
        Display = $":{number}";
    }

    /// <summary>The value of DISPLAY that reaches this screen.</summary>
    public string Display { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason => GameProcess.FindOnPath("Xvfb") is null ? "Xvfb is not installed" : null;

    /// <summary>Starts a screen of the given size and waits until it takes connections.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var number = Random.Shared.Next(200, 4000);
            var socket = SocketOf(number);
            if (!Reclaim(number))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var server = Process.Start(start)!;
            server.OutputDataReceived += static (_, _) => { };
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();

            // A server that lost the race for this number to another one exits at once; the socket shows when it listens.
            var clock = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists(socket) && clock.Elapsed < StartLimit)
            {
                Thread.Sleep(20);
            }

            if (!server.HasExited && File.Exists(socket))
            {
                return new VirtualScreen(server, number);
            }

            Stop(server, number);
        }

        throw new InvalidOperationException("no Xvfb server could be started");
    }

    /// <inheritdoc/>
    public void Dispose() => Stop(_server, _number);

    private static string SocketOf(int number) => $"/tmp/.X11-unix/X{number}";

    private static string LockOf(int number) => $"/tmp/.X{number}-lock";

    // True when no live server holds the number. A killed server leaves its lock file and socket behind, and
    // left there they used up the display numbers run after run until no new server found a free one.
    private static bool Reclaim(int number)
    {
        var lockFile = LockOf(number);
        if (File.Exists(lockFile))
        {
            string text;
            try
            {
                text = File.ReadAllText(lockFile);
            }
            catch (IOException)
            {
                return false;
            }

            // A server writes its process id there as it starts; an empty or partial file may be one starting now.
            if (!int.TryParse(text.Trim(), out var pid) || Directory.Exists($"/proc/{pid}"))
            {
                return false;
            }
        }
        else if (!File.Exists(SocketOf(number)))
        {
            return true;
        }

        Forget(number);
        return !File.Exists(lockFile) && !File.Exists(SocketOf(number));
    }

    private static void Forget(int number)
    {
        try
        {
            File.Delete(LockOf(number));
            File.Delete(SocketOf(number));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void Stop(Process server, int number)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill(entireProcessTree: true);
                server.WaitForExit(TimeSpan.FromSeconds(10));
            }
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();
        // Killed, the server could not remove these itself. A server that lost the race for the number exited on
        // its own and leaves the winner's files alone.
        if (!File.Exists(LockOf(number)) || !int.TryParse(SafeRead(LockOf(number)).Trim(), out var pid) || !Directory.Exists($"/proc/{pid}"))
        {
            Forget(number);
        }
    }

    private static string SafeRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }
}
