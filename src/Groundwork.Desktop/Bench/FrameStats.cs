using System.Globalization;

namespace Groundwork.Desktop.Bench;

/// <summary>Frame times of one benchmark loop, in milliseconds, and their median and 99th percentile.</summary>
public sealed class FrameStats(string name, int capacity)
{
    private readonly double[] _times = new double[capacity];
    private int _count;

    public string Name { get; } = name;

    /// <summary>Adds one frame time.</summary>
    public void Add(double milliseconds)
    {
        if (_count < _times.Length)
        {
            _times[_count++] = milliseconds;
        }
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0)
        {
            return 0;
        }

        var sorted = _times.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    /// <inheritdoc/>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Name,-6} median {Median,6:0.00} ms   p99 {P99,6:0.00} ms   ({1000.0 / Math.Max(Median, 1e-6),5:0} fps at the median)");
}
