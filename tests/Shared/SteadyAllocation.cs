namespace Groundwork.Testing;

/// <summary>Measures what a run of steady frames allocates on the test's thread.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// The fewest bytes <paramref name="window"/> allocated in up to three runs. A per-frame allocation shows in
    /// every run; the runtime's own one-off work (a method moving up a compilation tier while the machine is busy)
    /// shows in one at most, and would otherwise fail a test of the game's code now and then.
    /// </summary>
    public static long Bytes(Action window)
    {
        var fewest = long.MaxValue;
        for (var run = 0; run < 3 && fewest > 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
