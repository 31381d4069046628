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

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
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
            var socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(socket))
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
                return new VirtualScreen(server, $":{number}");
            }

            Stop(server);
        }

        throw new InvalidOperationException("no Xvfb server could be started");
    }

    /// <inheritdoc/>
    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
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
    }
}
