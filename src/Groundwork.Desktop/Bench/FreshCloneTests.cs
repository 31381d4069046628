using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Groundwork.Desktop.Bench;

/// <summary>
/// The suite's goal: <c>dotnet test</c> in a fresh clone of the checkout the game was built from, timed from the
/// command to its end (restore and build included), as a newcomer or CI would run it. One run: it takes minutes.
/// </summary>
public static class FreshCloneTests
{
    private const double GoalSeconds = 90;
    private const string GoalText = "dotnet test from a fresh clone (under 90 s)";
    private static readonly TimeSpan GiveUp = TimeSpan.FromMinutes(15);
    private static readonly Regex Totals = new(@"(Passed|Failed)!\s+-\s+Failed:\s+(?<failed>[0-9]+),\s+Passed:\s+(?<passed>[0-9]+)", RegexOptions.CultureInvariant);

    /// <summary>Measures the goal and prints its line; adds it to <paramref name="summary"/>.</summary>
    public static void Goal(TextWriter output, GoalSummary summary)
    {
        string figure;
        bool? met;
        try
        {
            (figure, met) = Measure();
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // Without git or dotnet on the path the part says so; the run's other figures still get their summary.
            (figure, met) = ("not measured (" + ex.Message + ")", null);
        }

        output.WriteLine($"goal {GoalText}: {figure}");
        summary.Add(GoalText, figure, met);
    }

    /// <summary>The checkout above <paramref name="start"/>: the nearest folder with the solution and a git entry (a folder, or a worktree's file).</summary>
    public static string? FindCheckout(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var git = Path.Combine(dir.FullName, ".git");
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx")) && (Directory.Exists(git) || File.Exists(git)))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>The figure for the goal line from the test command's exit code, output and time.</summary>
    public static (string Figure, bool? Met) Judge(int exit, string output, double seconds, string source)
    {
        var inv = CultureInfo.InvariantCulture;
        int passed = 0, failed = 0;
        foreach (Match m in Totals.Matches(output))
        {
            passed += int.Parse(m.Groups["passed"].Value, inv);
            failed += int.Parse(m.Groups["failed"].Value, inv);
        }

        var counts = string.Create(inv, $"{passed} passed, {failed} failed");
        return exit == 0
            ? (string.Create(inv, $"{seconds:0.0} s, 1 run ({source}; {counts})"), seconds < GoalSeconds)
            : (string.Create(inv, $"the tests failed (exit code {exit}) after {seconds:0.0} s, 1 run ({source}; {counts})"), false);
    }

    private static (string Figure, bool? Met) Measure()
    {
        var repo = FindCheckout(Path.GetDirectoryName(typeof(FreshCloneTests).Assembly.Location) ?? AppContext.BaseDirectory);
        if (repo is null)
        {
            return ("not measured (not run from a git checkout)", null);
        }

        var (headExit, head) = Run("git", repo, "rev-parse", "HEAD");
        if (headExit != 0)
        {
            return ("not measured (git cannot read the checkout at " + repo + ")", null);
        }

        head = head.Trim();
        var (_, changes) = Run("git", repo, "status", "--porcelain", "--untracked-files=no");
        var source = "clone of " + head[..Math.Min(7, head.Length)] + (changes.Trim().Length > 0 ? ", uncommitted changes left out" : "");
        var root = Directory.CreateTempSubdirectory("groundwork-fresh-clone-");
        try
        {
            var clone = Path.Combine(root.FullName, "groundwork");
            if (Run("git", root.FullName, "clone", "--quiet", "--no-checkout", repo, clone).Exit != 0
                || Run("git", clone, "checkout", "--quiet", "--detach", head).Exit != 0)
            {
                return ("not measured (the checkout could not be cloned)", null);
            }

            var dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
            var start = Stopwatch.GetTimestamp();
            var (exit, text) = Run(dotnet, clone, "test");
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            return exit == -1 ? ($"not measured (dotnet test did not end within {GiveUp.TotalMinutes:0} min)", false) : Judge(exit, text, seconds, source);
        }
        finally
        {
            try
            {
                root.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    // Exit code -1: killed after the time given up on.
    private static (int Exit, string Output) Run(string file, string directory, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = directory,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // A clone is built as from a plain shell: what an enclosing build told this process is not passed on, and
        // no build nodes are left waiting after it.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(GiveUp))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, stdout.Result + stderr.Result);
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
