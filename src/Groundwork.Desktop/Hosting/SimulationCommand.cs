using Groundwork.Platform.Input;

namespace Groundwork.Desktop.Hosting;

/// <summary>The <c>simulate</c> command: the game without a window, driven by <see cref="Driver"/>.</summary>
public static class SimulationCommand
{
    /// <summary>The driver that plays the level with a given garage vehicle; tests may swap it.</summary>
    public static Func<int, ISimulationDriver> Driver { get; set; } = static vehicle => new ScriptedSimulationDriver(vehicle);

    /// <summary>
    /// Builds the game headless on level <paramref name="level"/> and hands it to the driver. Without
    /// <paramref name="dataDir"/> the run keeps its store in a throw-away folder, so a simulation never
    /// touches the player's coins and progress.
    /// </summary>
    public static int Run(int level, int vehicle, string? dataDir, bool log, TextWriter output, TextWriter? error = null)
    {
        var scratch = dataDir is null ? Directory.CreateTempSubdirectory("groundwork-simulate-") : null;
        try
        {
            using var host = GameHost.Create(dataDir ?? scratch!.FullName, log, new ScriptedInput());
            if (host.LoadStartScene(level, null) is { } problem)
            {
                (error ?? Console.Error).WriteLine("groundwork: " + problem);
                return 1;
            }

            return Driver(vehicle).Run(host.Runtime, level, output);
        }
        finally
        {
            scratch?.Delete(recursive: true);
        }
    }
}
