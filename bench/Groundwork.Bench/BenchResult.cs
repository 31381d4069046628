namespace Groundwork.Bench;

/// <summary>The figures of one benchmark run.</summary>
public readonly record struct BenchResult(double MicrosecondsPerFrame, double BytesPerFrame, long Bytes);
