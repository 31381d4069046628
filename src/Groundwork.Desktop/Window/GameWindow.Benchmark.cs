using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Groundwork.Desktop.Bench;
using Groundwork.Desktop.Rendering;
using Groundwork.Game.Level;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>The benchmark: the game frame and a bare raylib loop over the same meshes, from one camera path.</summary>
public sealed partial class GameWindow
{
    private const int WarmUp = 60;
    private static readonly string[] StartButtons = ["StartBtn", "CloseBtn", "ContinueBtn", "AgreeBtn"];
    private readonly List<MeshRenderer> _meshCount = [];

    /// <summary>Runs the benchmark in a window and prints the figures to <paramref name="output"/>.</summary>
    public static int Benchmark(LaunchOptions options, TextWriter output)
    {
        // The frame goals hold at both sizes; --size measures one size instead.
        (int Width, int Height)[] sizes = options.Size is { } size ? [size] : [.. FrameGoalSizes];
        using var window = new GameWindow(options with { Size = sizes[0] });
        return window.RunBenchmark(output, sizes);
    }

    private int RunBenchmark(TextWriter output, (int Width, int Height)[] sizes)
    {
        Open(vsync: false);
        OpenAudio();
        var (label, instances) = OpenBusiest();
        if (instances < 0)
        {
            Console.Error.WriteLine("groundwork: no scene could be opened for the benchmark");
            return 1;
        }

        var parts = _options.BenchmarkParts;
        var summary = new GoalSummary();
        if (parts.HasFlag(BenchmarkParts.Frames))
        {
            FrameGoals(output, summary, label, sizes);
        }

        RunGoals(output, summary, parts);
        output.WriteLine();
        output.Write(summary.ToString());
        return 0;
    }

    // The two loops alternate frame by frame, so a busy machine slows both alike; each bare frame replays
    // exactly what the game frame before it drew: the same meshes, shader and camera. Returns the median ratio.
    private LoopFigures MeasureLoop(string label, TextWriter output)
    {
        var centre = SceneCentre();
        var shapes = Enum.GetValues<Shape>();
        var replay = new BareFrame(shapes.Length);
        var atmosphere = Atmosphere.Day(new Vector3(0.55f, 0.72f, 0.9f), 600f);
        var game = new FrameStats("game", BenchmarkRunner.Frames);
        var bare = new FrameStats("bare", BenchmarkRunner.Frames);
        var clock = new Stopwatch();
        for (var i = 0; i < WarmUp + BenchmarkRunner.Frames && !Raylib.WindowShouldClose(); i++)
        {
            if (i % 10 == 5)
            {
                // Play through the start and hint cards as they come, so the loop measures the game in play.
                ClickStartButtons();
            }

            var view = PathView(centre, i);
            _renderer.ViewOverride = view;
            clock.Restart();
            Frame(out _);
            var gameTime = clock.Elapsed.TotalMilliseconds;

            _renderer.CopyLastFrame(replay);
            var camera = new Camera3D(WorldSpace.ToRaylib(view.Position), WorldSpace.ToRaylib(view.Position + view.Forward), Vector3.UnitY, view.FieldOfView, CameraProjection.Perspective);
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Rlgl.SetClipPlanes(view.Near, view.Far);
            _renderer.DrawBare(camera, replay, atmosphere);
            Raylib.EndDrawing();
            var bareTime = clock.Elapsed.TotalMilliseconds;
            if (i == WarmUp)
            {
                _phases.Reset();
            }

            if (i >= WarmUp)
            {
                game.Add(gameTime);
                bare.Add(bareTime);
            }
        }

        _renderer.ViewOverride = null;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"benchmark: {label} ({LiveMeshes()} meshes live, {replay.OpaqueCount} opaque and {replay.TranslucentCount} translucent meshes per bare frame), {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {BenchmarkRunner.Frames} frames each, alternating, vsync off"));
        var byShape = new System.Text.StringBuilder("instances by shape:");
        foreach (var shape in shapes)
        {
            byShape.Append(CultureInfo.InvariantCulture, $" {shape} {replay.CountOf(shape)}");
        }

        output.WriteLine(byShape.ToString());
        output.WriteLine(game.ToString());
        output.WriteLine(bare.ToString());
        output.WriteLine("game " + _phases);
        var figures = new LoopFigures(game.Median, bare.Median, game.P99, bare.P99);
        output.WriteLine(string.Create(inv, $"ratio  median {figures.Ratio:0.00}   p99 {figures.P99Ratio:0.00}   (game / bare)"));
        return figures;
    }

    private void ClickStartButtons()
    {
        foreach (var name in StartButtons)
        {
            ClickShowing(name);
        }
    }

    // Opens the level scene on each of its levels (or, without a level scene, every other scene) and counts
    // the instances each draws from its own camera after a few frames; the busiest is benchmarked.
    private (string Label, int Instances) OpenBusiest()
    {
        var best = (Label: "", Instances: -1, Scene: "", Level: -1);
        var levels = 1;
        var replay = new BareFrame(Enum.GetValues<Shape>().Length);
        var candidates = _host.Scenes.Has(1) ? new[] { ("level", 1) } : new[] { ("menu", 0), ("demo", 2) };
        foreach (var (name, index) in candidates)
        {
            if (!_host.Scenes.Has(index))
            {
                continue;
            }

            for (var level = 0; level < (index == 1 ? levels : 1); level++)
            {
                _host.Prefs.SetInt(Game.State.PrefKeys.LevelSelected, level);
                _host.Runtime.Scenes.Load(index);
                for (var f = 0; f < 4; f++)
                {
                    Frame(out _);
                }

                if (index == 1 && level == 0 && GameController._instance.Alive())
                {
                    levels = GameController._instance.Levels.Length;
                }

                _renderer.CopyLastFrame(replay);
                var drawn = replay.OpaqueCount + replay.TranslucentCount;
                if (drawn > best.Instances)
                {
                    var label = index == 1 ? string.Create(CultureInfo.InvariantCulture, $"level scene, level {level}") : name + " scene";
                    best = (label, drawn, name, level);
                }
            }
        }

        if (best.Instances < 0)
        {
            return ("", -1);
        }

        _host.Prefs.SetInt(Game.State.PrefKeys.LevelSelected, Math.Max(best.Level, 0));
        _host.Runtime.Scenes.Load(best.Scene);
        BusiestScene = best.Scene;
        BusiestLevel = best.Scene == "level" ? best.Level : -1;
        LevelCount = best.Scene == "level" ? levels : 0;
        return (best.Label, best.Instances);
    }

    private int LiveMeshes()
    {
        _meshCount.Clear();
        _host.Runtime.Scenes.Active?.FindAll(_meshCount);
        var live = 0;
        foreach (var r in _meshCount)
        {
            live += r.IsActiveAndEnabled ? 1 : 0;
        }

        return live;
    }

    private Vector3 SceneCentre()
    {
        _host.Runtime.Run(2);
        var player = _host.Runtime.Scenes.Active?.FindWithTag("Player");
        return player?.Transform.Position ?? Vector3.Zero;
    }

    // One slow orbit around the scene centre, rising and falling a little, the same in both loops.
    private static ViewInfo PathView(Vector3 centre, int frame)
    {
        var t = frame / (float)(WarmUp + BenchmarkRunner.Frames);
        var angle = t * MathF.Tau;
        var eye = centre + new Vector3(MathF.Sin(angle) * 38f, 16f + (6f * MathF.Sin(angle * 2f)), MathF.Cos(angle) * -38f);
        var forward = Vector3.Normalize(centre + new Vector3(0, 1.5f, 0) - eye);
        return new ViewInfo(eye, forward, Vector3.UnitY, 60f, 0.3f, 600f, new Platform.Rendering.Color(0.55f, 0.72f, 0.9f));
    }
}
