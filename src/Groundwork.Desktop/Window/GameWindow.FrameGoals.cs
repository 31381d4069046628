using System.Globalization;
using Groundwork.Desktop.Bench;
using Groundwork.Game.State;
using Groundwork.Platform.Tweens;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>The frame goal: the game against the bare loop on the busiest level and the menu, at each window size it holds at.</summary>
public sealed partial class GameWindow
{
    private const double FrameRatioGoal = 1.15;

    /// <summary>The window sizes the frame goal holds at; the first is the one the other window goals are taken at.</summary>
    private static readonly (int Width, int Height)[] FrameGoalSizes = [(1280, 720), (1920, 1080)];

    /// <summary>The scene <see cref="OpenBusiest"/> found busiest ("level", "menu" or "demo").</summary>
    private string BusiestScene { get; set; } = "";

    private void FrameGoals(TextWriter output, GoalSummary summary, string label, (int Width, int Height)[] sizes)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var (width, height) in sizes)
        {
            var goal = string.Create(inv, $"frame ratio at {width}x{height} (game / bare, median; at most {FrameRatioGoal:0.00})");
            if (Resize(width, height) is { } refusal)
            {
                output.WriteLine($"goal {goal}: not measured ({refusal})");
                summary.Add(goal, "not measured: " + refusal, null);
                continue;
            }

            OpenScene(BusiestScene, BusiestLevel);
            var level = MeasureLoop(label, output);
            var figure = "busiest " + Named(label) + " " + level;
            var met = level.Ratio <= FrameRatioGoal;
            if (_host.Scenes.Has(0) && BusiestScene != "menu")
            {
                // A player reaches the menu from a level through its menu control, which starts game time again;
                // the level's help card stops it, and a scene load keeps that, so the menu's tweens and its pulse
                // would stand still in a menu no player sees.
                _host.Runtime.Time.TimeScale = 1f;
                OpenScene("menu", 0);
                var settled = SettleTweens();
                var menu = MeasureLoop(settled >= 0 ? string.Create(inv, $"menu scene, after its opening tweens ({settled / 60.0:0.00} s of game time)") : "menu scene, its opening tweens still running", output);
                figure += ", menu " + menu;
                met &= menu.Ratio <= FrameRatioGoal;
            }

            output.WriteLine($"goal {goal}: {figure}");
            summary.Add(goal, figure, met);
        }

        // The goals after this one are held at the first size.
        Resize(sizes[0].Width, sizes[0].Height);
    }

    // A player looks at the menu once its opening tweens have come to rest, not at its first seconds: runs
    // frames until, for a whole second, every tween that ends has ended or waits on a hidden object (a panel
    // the menu opens a moment after it loads brings its own); the endless ones, like the Play pulse, go on
    // as in play. Returns the frames run, or -1 when they were still running after the time a menu may take to open.
    private int SettleTweens()
    {
        const int MaxFrames = 60 * 30;
        const int Rest = 60;
        var tweens = _host.Runtime.Tweens.Active;
        var resting = 0;
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (frame % 10 == 5)
            {
                // The cards the menu opens with (the consent notice) are closed as the measured loop would close
                // them, before it starts: the panels they reveal bring opening tweens of their own.
                ClickStartButtons();
            }

            _host.Runtime.Run(1);
            var running = false;
            for (var i = 0; i < tweens.Count && !running; i++)
            {
                // One waiting for its hidden target's activation neither moves nor shows anything.
                running = tweens[i].Loop == LoopType.None && !tweens[i].IsEnded && tweens[i].Target.ActiveInHierarchy;
            }

            resting = running ? 0 : resting + 1;
            if (resting == Rest)
            {
                return frame + 1;
            }
        }

        return -1;
    }

    private void OpenScene(string scene, int level)
    {
        _host.Prefs.SetInt(PrefKeys.LevelSelected, Math.Max(level, 0));
        _host.Runtime.Scenes.Load(scene);
    }

    // "level scene, level 19" reads as "level 19" in a goal line.
    private static string Named(string label) => label.StartsWith("level scene, ", StringComparison.Ordinal) ? label["level scene, ".Length..] : label;

    // Sets the window to the size, wholly on the screen; says why not when the screen is too small or the window
    // would not take the size, so a goal line never gives a figure for a size it did not measure.
    private string? Resize(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screenWidth > 0 && screenHeight > 0 && (screenWidth < width || screenHeight < height))
        {
            return string.Create(CultureInfo.InvariantCulture, $"the screen is {screenWidth}x{screenHeight}, smaller than the window; run on a bigger one, e.g. xvfb-run -a -s \"-screen 0 1920x1080x24\"");
        }

        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            Raylib.SetWindowPosition(0, 0);
            Raylib.SetWindowSize(width, height);
            for (var i = 0; i < 60 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
            {
                Frame(out _);
            }
        }

        var position = Raylib.GetWindowPosition();
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the window stayed {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        }

        if (screenWidth > 0 && (position.X < 0 || position.Y < 0 || position.X + width > screenWidth || position.Y + height > screenHeight))
        {
            Raylib.SetWindowPosition(0, 0);
            Frame(out _);
        }

        return null;
    }

    /// <summary>One scene's figures from <see cref="MeasureLoop"/>: the medians and 99th percentiles of both loops, in ms.</summary>
    private readonly record struct LoopFigures(double Game, double Bare, double GameP99, double BareP99)
    {
        public double Ratio => Game / Math.Max(Bare, 1e-6);

        public double P99Ratio => GameP99 / Math.Max(BareP99, 1e-6);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Ratio:0.00} (game {Game:0.00} ms, bare {Bare:0.00} ms; p99 ratio {P99Ratio:0.00})");
    }
}
