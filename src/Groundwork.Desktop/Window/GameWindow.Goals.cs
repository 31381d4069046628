using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Groundwork.Desktop.Bench;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Game.State;
using Groundwork.Platform.Core;

namespace Groundwork.Desktop.Window;

/// <summary>
/// The benchmark's goal lines, one per figure the game is held to: headless play against real time, the level
/// scene's load, the first frames after start, the frame ratios and the bytes a steady frame allocates.
/// Each figure is given as min/median/max of several runs.
/// </summary>
public sealed partial class GameWindow
{
    private const int GoalRuns = 3;

    // A process of a few tenths of a second moves by a fifth from one run to the next on a shared machine: with
    // five runs a level's median stands even when two of them are slow.
    private const int SimulateRuns = 5;
    private const int AllocationFrames = 240;

    /// <summary>The busiest level, found by <see cref="OpenBusiest"/>; -1 without a level scene.</summary>
    private int BusiestLevel { get; set; } = -1;

    /// <summary>How many levels the level scene holds.</summary>
    private int LevelCount { get; set; }

    private static readonly Regex GameSeconds = new(@" in (?<s>[0-9]+(\.[0-9]+)?) s", RegexOptions.CultureInvariant);

    private static readonly Regex FirstFrame = new(@"first frame drawn (?<s>[0-9]+(\.[0-9]+)?) s", RegexOptions.CultureInvariant);

    private void RunGoals(TextWriter output, GoalSummary summary, BenchmarkParts parts)
    {
        if (parts.HasFlag(BenchmarkParts.Alloc))
        {
            AllocationGoal(output, summary);
        }

        if (parts.HasFlag(BenchmarkParts.Load))
        {
            LoadGoal(output, summary);
        }

        if (parts.HasFlag(BenchmarkParts.Start))
        {
            FirstFrameGoal(output, summary);
        }

        if (parts.HasFlag(BenchmarkParts.Simulate))
        {
            // Its lines are read back for the summary, so the part prints as it always has.
            var copy = new CopyingWriter(output);
            SimulateGoal(copy);
            summary.AddSimulate(copy.Copy);
        }

        if (parts.HasFlag(BenchmarkParts.Tests))
        {
            FreshCloneTests.Goal(output, summary);
        }
    }

    // The whole game frame, in the menu and in the first level of each of three mission families, after a warm-up.
    private void AllocationGoal(TextWriter output, GoalSummary summary)
    {
        var parts = new List<string>();
        var worst = 0.0;
        if (_host.Scenes.Has(0))
        {
            var menu = SteadyBytes(0, 0);
            worst = Math.Max(worst, menu);
            parts.Add(Bytes("menu ", menu));
        }

        var families = new List<string>();
        for (var level = 0; level < LevelCount && families.Count < 3; level++)
        {
            _host.Prefs.SetInt(PrefKeys.LevelSelected, level);
            _host.Runtime.Scenes.Load(1);
            _host.Runtime.Run(2);
            var family = _host.Runtime.Scenes.Active?.FindComponent<MissionScript>()?.GetType().Name ?? "none";
            if (families.Contains(family))
            {
                continue;
            }

            families.Add(family);
            var bytes = SteadyBytes(1, level);
            worst = Math.Max(worst, bytes);
            parts.Add(Bytes(string.Create(CultureInfo.InvariantCulture, $"level {level} ({family}) "), bytes));
        }

        var figure = string.Join(", ", parts);
        output.WriteLine("goal bytes per steady game frame (0): " + figure);
        summary.Add("bytes per steady game frame (0)", figure, parts.Count == 0 ? null : worst == 0);
    }

    private static string Bytes(string label, double bytes) => string.Create(CultureInfo.InvariantCulture, $"{label}{bytes:0.#} B");

    // The fewest bytes per frame of three windows, as the allocation tests take them: a tier-up of the runtime
    // in one window is not the frame's own allocation.
    private double SteadyBytes(int scene, int level)
    {
        _host.Prefs.SetInt(PrefKeys.LevelSelected, level);
        _host.Runtime.Scenes.Load(scene);
        for (var i = 0; i < 180; i++)
        {
            if (i % 10 == 5)
            {
                foreach (var name in StartButtons)
                {
                    ClickShowing(name);
                }
            }

            Frame(out _);
        }

        var best = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < AllocationFrames; i++)
            {
                Frame(out _);
            }

            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return best / (double)AllocationFrames;
    }

    // From the request that a menu click makes to the end of the level's first whole frame (its starts run).
    private void LoadGoal(TextWriter output, GoalSummary summary)
    {
        if (BusiestLevel < 0 || !_host.Scenes.Has(0))
        {
            return;
        }

        var parts = new List<string>();
        var worst = 0.0;
        foreach (var level in new[] { 0, BusiestLevel, LevelCount - 1 }.Distinct())
        {
            var times = new List<double>();
            for (var run = 0; run < GoalRuns + 2; run++)
            {
                _host.Runtime.Scenes.Load(0);
                for (var i = 0; i < 5; i++)
                {
                    Frame(out _);
                }

                _host.Prefs.SetInt(PrefKeys.LevelSelected, level);
                var start = Stopwatch.GetTimestamp();
                _host.Runtime.Scenes.Load(1);
                Frame(out _);
                Frame(out _);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            worst = Math.Max(worst, Median(times));
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} {Spread(times, "0")} ms"));
        }

        var goal = string.Create(CultureInfo.InvariantCulture, $"level scene load, click to first frame at {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} (under 400 ms; {LevelCount} levels)");
        var figure = string.Join(", ", parts);
        output.WriteLine($"goal {goal}: {figure}");
        summary.Add(goal, figure, worst < 400);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    // Fresh processes on this display: the start-up line of the log gives the first frame's time.
    private void FirstFrameGoal(TextWriter output, GoalSummary summary)
    {
        var parts = new List<string>();
        var menu = double.NaN;
        var cases = new List<(string Label, string[] Args)> { ("menu", []) };
        if (BusiestLevel >= 0)
        {
            cases.Add(("level " + BusiestLevel.ToString(CultureInfo.InvariantCulture), ["--level", BusiestLevel.ToString(CultureInfo.InvariantCulture)]));
        }

        foreach (var (label, args) in cases)
        {
            var times = new List<double>();
            for (var run = 0; run < GoalRuns; run++)
            {
                var dir = Directory.CreateTempSubdirectory("groundwork-goal-");
                try
                {
                    var shot = Path.Combine(dir.FullName, "shot.png");
                    var (_, text) = RunSelf([.. args, "--frames", "2", "--screenshot", shot, "--log", "--data-dir", dir.FullName, "--size", "1280x720"]);
                    if (FirstFrame.Match(text) is { Success: true } m)
                    {
                        times.Add(double.Parse(m.Groups["s"].Value, CultureInfo.InvariantCulture) * 1000.0);
                    }
                }
                finally
                {
                    dir.Delete(recursive: true);
                }
            }

            parts.Add(times.Count == 0 ? label + " (no start-up line)" : $"{label} {Spread(times, "0")} ms");
            if (label == "menu")
            {
                menu = times.Count == 0 ? double.NaN : Median(times);
            }
        }

        var figure = string.Join(", ", parts);
        output.WriteLine("goal first frame after process start (menu under 500 ms): " + figure);
        summary.Add("first frame after process start (menu under 500 ms)", figure, double.IsNaN(menu) ? null : menu < 500);
    }

    // Headless play in fresh processes, as a player of the command would run it: the whole process, and the play
    // itself (load to outcome) as the command times it inside, which leaves out the runtime's start and the host.
    private void SimulateGoal(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var count = LevelCount;
        var whole = new Worst();
        var play = new Worst();
        for (var level = 0; level < count; level++)
        {
            var walls = new List<double>();
            var plays = new List<double>();
            var game = double.NaN;
            for (var run = 0; run < SimulateRuns; run++)
            {
                var start = Stopwatch.GetTimestamp();
                var (_, text) = RunSelf(["simulate", "--level", level.ToString(inv)]);
                walls.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                if (GameSeconds.Match(text) is { Success: true } m)
                {
                    game = double.Parse(m.Groups["s"].Value, inv);
                }

                if (PlaySeconds.Match(text) is { Success: true } p)
                {
                    plays.Add(double.Parse(p.Groups["s"].Value, inv));
                }
            }

            whole.Note(level, game, walls);
            var line = string.Create(inv, $"goal simulate level {level} ({game:0.0} s of play): process {Spread(walls, "0.00")} s, {Spread(Ratios(game, walls), "0")} x real time");
            if (plays.Count > 0)
            {
                play.Note(level, game, plays);
                line += string.Create(inv, $"; play {Spread(plays, "0.000")} s, {Spread(Ratios(game, plays), "0")} x");
            }

            output.WriteLine(line);
        }

        var total = new List<double>();
        for (var run = 0; run < GoalRuns; run++)
        {
            var start = Stopwatch.GetTimestamp();
            RunSelf(["simulate", "--all"]);
            total.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        }

        output.WriteLine("goal simulate, whole process (medians; at least 100x every level, 200x levels of 60 s or more): " + whole);
        output.WriteLine("goal simulate, play from load to outcome (medians; at least 100x every level, 200x levels of 60 s or more): " + play);
        output.WriteLine(string.Create(inv, $"goal simulate --all, {count} levels (under 30 s): {Spread(total, "0.0")} s"));
    }

    private static readonly Regex PlaySeconds = new("^" + Hosting.SimulationCommand.PlayLine + @" (?<s>[0-9]+(\.[0-9]+)?) s wall", RegexOptions.CultureInvariant | RegexOptions.Multiline);

    /// <summary>Game seconds per wall second, for each of <paramref name="walls"/>, in the same order.</summary>
    private static List<double> Ratios(double game, List<double> walls) => walls.ConvertAll(w => game / w);

    /// <summary>The slowest level (by median ratio) of all levels and of those of 60 s or more.</summary>
    private sealed class Worst
    {
        private double _all = double.MaxValue;
        private double _long = double.MaxValue;
        private int _allLevel = -1;
        private int _longLevel = -1;

        public void Note(int level, double game, List<double> walls)
        {
            var sorted = walls.OrderBy(w => w).ToList();
            var median = game / sorted[sorted.Count / 2];
            if (median < _all)
            {
                (_all, _allLevel) = (median, level);
            }

            if (game >= 60 && median < _long)
            {
                (_long, _longLevel) = (median, level);
            }
        }

        public override string ToString() => _allLevel < 0
            ? "no level played"
            : string.Create(CultureInfo.InvariantCulture, $"worst level {_allLevel} {_all:0}x ({(_all >= 100 ? "met" : "not met")}), worst level of 60 s or more ") + (_longLevel < 0
                ? "none"
                : string.Create(CultureInfo.InvariantCulture, $"{_longLevel} {_long:0}x ({(_long >= 200 ? "met" : "not met")})"));
    }

    /// <summary>"min/median/max" of <paramref name="values"/> in <paramref name="format"/>.</summary>
    private static string Spread(List<double> values, string format)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var inv = CultureInfo.InvariantCulture;
        return $"{sorted[0].ToString(format, inv)}/{sorted[sorted.Count / 2].ToString(format, inv)}/{sorted[^1].ToString(format, inv)}";
    }

    /// <summary>Runs this program again with <paramref name="args"/>; returns its exit code and its output.</summary>
    private static (int Exit, string Output) RunSelf(string[] args)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(GameWindow).Assembly.Location);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, text + stderr.Result);
    }
}
