using Groundwork.Platform.Core;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// Plays a level headless for the <c>simulate</c> command: it gets a runtime with the level scene loaded on
/// the chosen level and drives it (input, clicks) to an outcome, writing what happened to <c>output</c>.
/// </summary>
public interface ISimulationDriver
{
    /// <summary>Plays <paramref name="level"/> and returns the exit code (0 when the level ended as expected).</summary>
    int Run(Runtime runtime, int level, TextWriter output);
}
