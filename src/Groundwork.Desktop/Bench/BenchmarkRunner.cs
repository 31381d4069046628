namespace Groundwork.Desktop.Bench;

/// <summary>The --benchmark run.</summary>
public static class BenchmarkRunner
{
    /// <summary>Runs the benchmark and prints its figures.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        _ = options;
        output.WriteLine("benchmark: not built yet");
        return 0;
    }
}
