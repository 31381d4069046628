using Groundwork.Game.Simulation;
using Groundwork.Platform.Core;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// Plays the level with the game's scripted driver, driving the garage vehicle <paramref name="vehicle"/>, with
/// analogue input or held to the keyboard's rules (<paramref name="keyboard"/>).
/// </summary>
public sealed class ScriptedSimulationDriver(int vehicle, bool keyboard = false) : ISimulationDriver
{
    /// <inheritdoc/>
    public int Run(Runtime runtime, int level, TextWriter output) => LevelSimulation.Run(runtime, vehicle, output, keyboard);
}
