namespace Groundwork.Desktop.Bench;

/// <summary>The parts of a --benchmark run; a run does those it is given, in this order.</summary>
[Flags]
public enum BenchmarkParts
{
    None = 0,

    /// <summary>Frame times of the game against the bare loop, menu and busiest level, at each window size.</summary>
    Frames = 1,

    /// <summary>Bytes a steady game frame allocates, in the menu and three levels.</summary>
    Alloc = 2,

    /// <summary>The level scene's load, from the menu's click to the level's first frame.</summary>
    Load = 4,

    /// <summary>The first frame after process start, in fresh processes.</summary>
    Start = 8,

    /// <summary>Headless play of every level against real time, in fresh processes.</summary>
    Simulate = 16,

    /// <summary>The test suite from a fresh clone of the checkout the game was built from.</summary>
    Tests = 32,

    All = Frames | Alloc | Load | Start | Simulate | Tests,
}

/// <summary>The names of the benchmark's parts on the command line, as in <c>--only frames,load</c>.</summary>
public static class BenchmarkPartNames
{
    private static readonly (string Name, BenchmarkParts Part)[] Names =
    [
        ("frames", BenchmarkParts.Frames),
        ("alloc", BenchmarkParts.Alloc),
        ("load", BenchmarkParts.Load),
        ("start", BenchmarkParts.Start),
        ("simulate", BenchmarkParts.Simulate),
        ("tests", BenchmarkParts.Tests),
    ];

    /// <summary>Every name, comma-separated, in the order the parts run.</summary>
    public static string List => string.Join(", ", Array.ConvertAll(Names, n => n.Name));

    /// <summary>
    /// Reads a comma-separated list of part names (case and spaces around names do not matter; a name may repeat).
    /// Returns the parts, or null with <paramref name="error"/> saying what is wrong.
    /// </summary>
    public static BenchmarkParts? Parse(string text, out string? error)
    {
        error = null;
        var parts = BenchmarkParts.None;
        foreach (var raw in text.Split(','))
        {
            var name = raw.Trim();
            if (name.Length == 0)
            {
                error = $"--only wants part names separated by commas, from {List} (got '{text}').";
                return null;
            }

            var found = Array.FindIndex(Names, n => string.Equals(n.Name, name, StringComparison.OrdinalIgnoreCase));
            if (found < 0)
            {
                error = $"--only: there is no benchmark part '{name}'; the parts are {List}.";
                return null;
            }

            parts |= Names[found].Part;
        }

        return parts;
    }
}
