namespace Groundwork.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Start straight in this level (writes "LevelSelected" and opens the level scene).</summary>
    public int? Level { get; init; }

    /// <summary>Open this scene by name instead of the menu ("demo").</summary>
    public string? Scene { get; init; }

    /// <summary>Keep preferences, settings and the log in this folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Render <see cref="Frames"/> frames, save the window here as PNG and exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Frames to render before the screenshot.</summary>
    public int Frames { get; init; } = 60;

    /// <summary>Objects whose showing button is clicked, in order, once the scene has loaded.</summary>
    public IReadOnlyList<string> Clicks { get; init; } = [];

    /// <summary>Window size in pixels, overriding the remembered one.</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Benchmark { get; init; }

    /// <summary>The parts of the benchmark to run (with <see cref="Benchmark"/>).</summary>
    public Bench.BenchmarkParts BenchmarkParts { get; init; } = Bench.BenchmarkParts.All;

    /// <summary>Echo the engine log to standard output.</summary>
    public bool Log { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The driving camera's view for this run, instead of the remembered one.</summary>
    public Platform.Rendering.FollowCameraMode? Camera { get; init; }

    /// <summary>Let the scripted driver play the level in the window: "analog" or "keyboard"; null for the player.</summary>
    public string? Drive { get; init; }
}
