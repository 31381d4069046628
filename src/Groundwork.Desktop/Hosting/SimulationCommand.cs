using Groundwork.Platform.Input;

namespace Groundwork.Desktop.Hosting;

/// <summary>The <c>simulate</c> command: the game without a window, driven by <see cref="Driver"/>.</summary>
public static class SimulationCommand
{
    /// <summary>The driver that plays the level; the scripted driver replaces the idle stand-in.</summary>
    public static Func<ISimulationDriver> Driver { get; set; } = static () => new IdleSimulationDriver();

    /// <summary>Builds the game headless on level <paramref name="level"/> and hands it to the driver.</summary>
    public static int Run(int level, string? dataDir, bool log, TextWriter output)
    {
        using var host = GameHost.Create(dataDir, log, new ScriptedInput());
        if (host.LoadStartScene(level, null) is { } problem)
        {
            Console.Error.WriteLine("groundwork: " + problem);
            return 1;
        }

        return Driver().Run(host.Runtime, level, output);
    }
}
