/*
 * Starts the built game under dotnet and gathers both output streams in the background from the
 * start. Run covers the whole life of a process in one call; a caller that needs the process while
 * it runs constructs the object, uses Process, then calls Wait. Disposing ends a game that is
 * still running.
 */
using System.Diagnostics;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The built game started as its own process without a screen (the headless commands), with its output.</summary>
internal sealed class HeadlessProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    public HeadlessProcess(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Entries are laid over the inherited environment, replacing variables of the same name;
        // null adds nothing.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        _process = Process.Start(start)!;
        // Both reads begin before any wait: a child blocks once a redirected pipe fills up, and
        // would then never exit.
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public Process Process => _process;

    /// <summary>Runs the game to its end and returns the exit code, standard output and standard error.</summary>
    public static (int ExitCode, string Output, string Error) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var p = new HeadlessProcess(environment, args);
        return p.Wait();
    }

    public (int ExitCode, string Output, string Error) Wait()
    {
        if (!_process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within 3 minutes");
        }

        // Result blocks until each stream reaches its end, so output written just before the exit
        // is included.
        return (_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        // Disposing a Process only releases the handle and leaves the child running, so it is
        // killed first, along with its own children.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }
}
