using Groundwork.Desktop.Window;

namespace Groundwork.Desktop.Bench;

/// <summary>
/// The --benchmark run: a fixed camera path over the busiest level, first through the whole game frame
/// (runtime, renderer, HUD, overlays), then as a bare raylib loop that draws the same meshes from the same
/// path with the same shader; prints both frame-time figures and their ratio.
/// </summary>
public static class BenchmarkRunner
{
    /// <summary>Frames measured per loop (after a short warm-up).</summary>
    public const int Frames = 600;

    /// <summary>Runs the benchmark and prints its figures.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        // A benchmark must not touch the player's progress: without --data-dir it keeps everything in a temporary folder.
        var dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "groundwork-benchmark-" + Environment.ProcessId);
        try
        {
            return GameWindow.Benchmark(options with { DataDir = dataDir, Screenshot = null }, output);
        }
        finally
        {
            if (options.DataDir is null)
            {
                try
                {
                    Directory.Delete(dataDir, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }
}
