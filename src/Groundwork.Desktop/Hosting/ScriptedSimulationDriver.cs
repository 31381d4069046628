using Groundwork.Game.Simulation;
using Groundwork.Platform.Core;

namespace Groundwork.Desktop.Hosting;

/// <summary>Plays the level with the game's scripted driver, driving the garage vehicle <paramref name="vehicle"/>.</summary>
public sealed class ScriptedSimulationDriver(int vehicle) : ISimulationDriver
{
    /// <inheritdoc/>
    public int Run(Runtime runtime, int level, TextWriter output) => LevelSimulation.Run(runtime, vehicle, output);
}
