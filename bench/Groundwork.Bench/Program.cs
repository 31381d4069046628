using System.Diagnostics;
using System.Globalization;
using Groundwork.Platform.Core;

namespace Groundwork.Bench;

/// <summary>
/// The headless frame benchmark: <c>dotnet run -c Release --project bench/Groundwork.Bench [-- --benchmark] [--frames N]</c>.
/// Prints the mean time and the bytes allocated per frame over the measured frames.
/// </summary>
public static class Program
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int WarmUpFrames = 600;

    public static int Main(string[] args)
    {
        var frames = 10_000;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--benchmark":
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}; usage: [--benchmark] [--frames N]");
                    return 2;
            }
        }

        var result = Measure(frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{BenchScene.Objects} objects, {BenchScene.Bodies} dynamic bodies, {BenchScene.Triggers} triggers; {frames} frames at 1/60 s after {WarmUpFrames} warm-up frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mean {result.MicrosecondsPerFrame:F1} us/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated {result.BytesPerFrame:F1} B/frame ({result.Bytes} B in total)"));
        return 0;
    }

    /// <summary>Builds the scene, warms up, then runs <paramref name="frames"/> frames on this thread.</summary>
    public static BenchResult Measure(int frames)
    {
        var runtime = Runtime.CreateHeadless();
        runtime.Scenes.Register(0, "bench", BenchScene.Build);
        runtime.Scenes.LoadNow(0);
        runtime.Run(WarmUpFrames, FrameSeconds);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // Timestamps rather than a Stopwatch object, so the measurement allocates nothing itself.
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(FrameSeconds);
        }

        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new BenchResult(elapsed.TotalMicroseconds / frames, bytes / (double)frames, bytes);
    }
}
