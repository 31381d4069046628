using System.Globalization;
using Groundwork.Platform.Core;

namespace Groundwork.Desktop.Hosting;

/// <summary>The stand-in driver until the scripted one exists: runs the level untouched for a minute of game time.</summary>
public sealed class IdleSimulationDriver : ISimulationDriver
{
    /// <inheritdoc/>
    public int Run(Runtime runtime, int level, TextWriter output)
    {
        runtime.RunFor(60.0);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: ran {runtime.Time.FrameCount} frames without a driver"));
        return 0;
    }
}
