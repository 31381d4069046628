using System.Diagnostics;
using System.Globalization;
using Groundwork.Game.Level;
using Groundwork.Game.Simulation;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;

namespace Groundwork.Desktop.Hosting;

/// <summary>The <c>simulate</c> command: the game without a window, driven by <see cref="Driver"/>.</summary>
public static class SimulationCommand
{
    /// <summary>How the line with the play's wall-clock time begins.</summary>
    public const string PlayLine = "play";

    /// <summary>The driver that plays the level with a given garage vehicle, analogue or on keyboard rules; tests may swap it.</summary>
    public static Func<int, bool, ISimulationDriver> Driver { get; set; } = static (vehicle, keyboard) => new ScriptedSimulationDriver(vehicle, keyboard);

    /// <summary>
    /// Builds the game headless on level <paramref name="level"/> and hands it to the driver. Without
    /// <paramref name="dataDir"/> the run keeps its preferences and log in memory and its other files in a throw-away
    /// folder, so a simulation never touches the player's coins and progress. After the driver's outcome a line
    /// "play 0.183 s wall" gives the wall-clock time from the level's load to its outcome, the play itself
    /// without the process around it.
    /// </summary>
    public static int Run(int level, int vehicle, string? dataDir, bool log, TextWriter output, TextWriter? error = null, bool keyboard = false)
    {
        PhysicsWarmup.Start(Game.GameAssembly.Assembly);
        using var game = new HeadlessGame(dataDir, log);
        var host = game.Host;
        var start = Stopwatch.GetTimestamp();
        if (host.LoadStartScene(level, null) is { } problem)
        {
            (error ?? Console.Error).WriteLine("groundwork: " + problem);
            return 1;
        }

        var exit = Driver(vehicle, keyboard).Run(host.Runtime, level, output);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{PlayLine} {Stopwatch.GetElapsedTime(start).TotalSeconds:0.000} s wall"));
        return exit;
    }

    /// <summary>
    /// Plays every level of the catalogue in turn, each in a game of its own, and prints a line per level
    /// (number, family, outcome, time, par, hits) and then "N/M levels complete". A level whose family the scripted
    /// driver cannot play is skipped and counts as not complete. Returns 0 only when every level completes.
    /// With <paramref name="keyboard"/> the driver keeps to a keyboard's rules.
    /// </summary>
    public static int RunAll(int vehicle, string? dataDir, bool log, TextWriter output, TextWriter? error = null, bool keyboard = false)
    {
        var list = ReadLevelList(dataDir, log);
        if (list is null)
        {
            (error ?? Console.Error).WriteLine("groundwork: the level scene has no level list (LevelList on /Levels); run the level builder");
            return 1;
        }

        var complete = 0;
        var total = 0;
        for (var level = 0; level < list.Families.Length; level++)
        {
            var family = list.Families[level];
            if (family.Length == 0)
            {
                continue;
            }

            total++;
            var par = level < list.Pars.Length ? list.Pars[level] : 0;
            var head = string.Create(CultureInfo.InvariantCulture, $"level {level,2}  {family,-16}");
            if (!ScriptedDriver.Drives(family))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{head}  skipped (no driver)  par {par} s"));
                continue;
            }

            var result = PlayOne(level, vehicle, dataDir, log, keyboard, out var problem);
            if (problem is not null)
            {
                output.WriteLine($"{head}  not loaded ({problem})");
                continue;
            }

            var outcome = result.Outcome switch
            {
                SimulationOutcome.Complete => "complete",
                SimulationOutcome.Failed => "failed",
                _ => "unfinished",
            };
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{head}  {outcome,-10}  {result.GameSeconds,6:0.0} s  par {par} s  hits {result.Hits}"));
            complete += result.Outcome == SimulationOutcome.Complete ? 1 : 0;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{complete}/{total} levels complete"));
        return complete == total && total > 0 ? 0 : 1;
    }

    private static LevelList? ReadLevelList(string? dataDir, bool log)
    {
        using var game = new HeadlessGame(dataDir, log);
        var host = game.Host;
        return host.LoadStartScene(0, null) is null ? host.Runtime.Scenes.Active?.FindComponent<LevelList>() : null;
    }

    private static SimulationResult PlayOne(int level, int vehicle, string? dataDir, bool log, bool keyboard, out string? problem)
    {
        using var game = new HeadlessGame(dataDir, log);
        var host = game.Host;
        problem = host.LoadStartScene(level, null);
        return problem is null ? LevelSimulation.Play(host.Runtime, vehicle, keyboard: keyboard) : default;
    }

    /// <summary>
    /// A headless game on <c>dataDir</c>, or, without one, with its preferences and its log in memory (nothing
    /// reads them back after the run; writing the preferences cost a millisecond a save, and the log's file, which
    /// writes through on every line, a twentieth of a water level's play), in a throw-away folder of its own that
    /// goes with it. <c>--log</c> still prints every line.
    /// </summary>
    internal sealed class HeadlessGame : IDisposable
    {
        private readonly DirectoryInfo? _scratch;

        public HeadlessGame(string? dataDir, bool log)
        {
            _scratch = dataDir is null ? Directory.CreateTempSubdirectory("groundwork-simulate-") : null;
            try
            {
                Host = GameHost.Create(dataDir ?? _scratch!.FullName, log, new ScriptedInput(), throwAway: dataDir is null);
            }
            catch
            {
                DeleteScratch();
                throw;
            }
        }

        public GameHost Host { get; }

        public void Dispose()
        {
            try
            {
                Host.Dispose();
            }
            finally
            {
                DeleteScratch();
            }
        }

        // The folder is normally left empty (log, preferences and lock are not kept on disk), and removing an empty
        // folder spares a short run the compiling of the file enumeration that a recursive delete needs.
        private void DeleteScratch()
        {
            if (_scratch is null)
            {
                return;
            }

            try
            {
                _scratch.Delete(recursive: false);
            }
            catch (IOException)
            {
                _scratch.Delete(recursive: true);
            }
        }
    }
}
