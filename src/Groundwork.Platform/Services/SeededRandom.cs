namespace Groundwork.Platform.Services;

/// <summary>A seeded uniform source, or a scripted sequence of values.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    /// <summary>Values returned first, in order, before the seeded draws (clamped into the asked range).</summary>
    public Queue<int> Scripted { get; } = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        return Scripted.Count > 0
            ? Math.Clamp(Scripted.Dequeue(), minInclusive, maxExclusive - 1)
            : _random.Next(minInclusive, maxExclusive);
    }
}
