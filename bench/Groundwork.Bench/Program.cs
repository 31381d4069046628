namespace Groundwork.Bench;

/// <summary>Runtime benchmark entry point (filled in by the runtime work).</summary>
public static class Program
{
    /// <summary>Runs the benchmark.</summary>
    public static int Main() => 0;
}
