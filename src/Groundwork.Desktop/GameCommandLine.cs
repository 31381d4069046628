/*
 * Turns the command line into a game window, a benchmark run or a headless simulation, and into an
 * exit code. Run may start some loading ahead, then ParseAndRun builds the command tree, reports
 * parse errors and invokes the chosen action. Build defines the options, their validators and both
 * actions; the Parse helpers convert one option value each and record an error on the result
 * instead of throwing. Exit code 2 stands for a command line that cannot be accepted, a missing
 * level included, and 1 for a failure to start or run. Error lines carry the same "groundwork: "
 * prefix.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Groundwork.Desktop.Bench;
using Groundwork.Desktop.Hosting;
using Groundwork.Desktop.Window;

namespace Groundwork.Desktop;

/// <summary>The command line: options of the windowed game and the headless <c>simulate</c> command.</summary>
public static class GameCommandLine
{
    /// <summary>Exit code of a command line that could not be understood.</summary>
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/> and runs the game, a benchmark or a simulation.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Must come before the parse, since the gain is the overlap with it. A form such as
        // "simulate --level=3" has only two arguments, fails this test and just runs without the
        // head start.
        if (SimulatesOneLevel(args))
        {
            EarlyContent.Start();
        }

        // The prefix match also catches "--level=3", which is a single argument. The level count
        // is needed later, when NoSuchLevel checks the number.
        if (Array.Exists(args, static a => a.StartsWith("--level", StringComparison.Ordinal)))
        {
            LevelRange.CountSoon();
        }

        try
        {
            return ParseAndRun(args, output, error);
        }
        finally
        {
            // Both are dropped on every way out, also when neither was started, so nothing carries
            // over to another Run in the same process, such as in tests.
            LevelRange.Forget();
            EarlyContent.Forget();
        }
    }

    // The plain "simulate --level N" a headless run is started with, seen before the parse so that its content
    // can be read meanwhile; any other form is simply read after the parse, and the parse decides what runs.
    private static bool SimulatesOneLevel(string[] args) =>
        args.Length >= 3 && args[0] == "simulate" && Array.IndexOf(args, "--all") < 0 && Array.IndexOf(args, "--level") >= 0;

    private static int ParseAndRun(string[] args, TextWriter output, TextWriter error)
    {
        // The options reader is discarded here because the root action built inside keeps its own
        // copy.
        var result = Build(out _).Parse(args);
        // Holds the library's own complaints as well as those added by the validators and the
        // custom parsers. All are printed, not only the first, and no action runs.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine("groundwork: " + e.Message);
            }

            error.WriteLine("Try 'groundwork --help'.");
            return UsageError;
        }

        try
        {
            // With the library's handler switched off, exceptions reach the catch below and become
            // one line; left on, it would print them itself, stack trace included.
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (Exception ex)
        {
            // The player gets one line; a trace belongs to a debugger, not to the terminal of someone starting a game.
            error.WriteLine("groundwork: " + ex.Message);
            return 1;
        }
    }

    /// <summary>The root command; <paramref name="launch"/> reads a parse result into options (tests use it).</summary>
    internal static RootCommand Build(out Func<ParseResult, LaunchOptions> launch)
    {
        // Nullable so that an absent option differs from level 0, which is a real level.
        var level = new Option<int?>("--level")
        {
            Description = "Start straight in level N (0 is the first).",
            HelpName = "N",
            CustomParser = static r => ParseCount(r, "--level", 0),
        };
        var scene = new Option<string?>("--scene") { Description = "Open a scene by name instead of the menu (menu, level, demo).", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep preferences, window settings and the log in DIR.", HelpName = "DIR" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Render --frames frames, save the window as a PNG to FILE and exit.", HelpName = "FILE" };
        // The factory supplies 60 when the option is absent. The 60 after ParseCount only turns a
        // nullable result into an int: a null comes with a recorded error, so ParseAndRun stops
        // before the value is used.
        var frames = new Option<int>("--frames")
        {
            Description = "Frames to render before the screenshot.",
            HelpName = "N",
            DefaultValueFactory = static _ => 60,
            CustomParser = static r => ParseCount(r, "--frames", 1) ?? 60,
        };
        var click = new Option<string[]>("--click") { Description = "After the scene loads, click the showing button on the object named NAME (repeatable, in order).", HelpName = "NAME" };
        var size = new Option<(int, int)?>("--size")
        {
            Description = "Window size in pixels, e.g. 1920x1080 (not remembered).",
            HelpName = "WxH",
            CustomParser = static r => ParseSize(r),
        };
        var benchmark = new Option<bool>("--benchmark")
        {
            Description = "Measure the game against the goals it is held to: a goal line each, then a summary with met or not met beside each figure. Frame times against a bare loop (menu and busiest level, at 1280x720 and 1920x1080, or at --size only; run on a screen of 1920x1080 or more), bytes per frame, level load, first frame, headless play, dotnet test from a fresh clone of the checkout.",
        };
        var only = new Option<BenchmarkParts?>("--only")
        {
            Description = $"With --benchmark: run only these parts, comma-separated, from {BenchmarkPartNames.List} (default: all of them, a few minutes). The frames part alone takes under a minute.",
            HelpName = "PARTS",
            CustomParser = static r => ParseParts(r),
        };
        var log = new Option<bool>("--log") { Description = "Print the engine log to standard output." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var camera = new Option<string?>("--camera") { Description = "The driving camera's view for this run: chase, close or top (C steps it in play).", HelpName = "VIEW" };
        // This list has to agree with FollowCameraMode, because the options reader passes the
        // accepted word to Enum.Parse. A new view needs adding in both places.
        camera.AcceptOnlyFromAmong("chase", "close", "top");
        var drive = new Option<string?>("--drive") { Description = "Let the scripted driver play the level in the window: analog or keyboard.", HelpName = "KIND" };
        drive.AcceptOnlyFromAmong("analog", "keyboard");

        var root = new RootCommand("Groundwork: drive trucks, a bus and fire trucks, and work an excavator.");
        foreach (Option o in new Option[] { level, scene, dataDir, screenshot, frames, click, size, benchmark, only, log, fullscreen, camera, drive })
        {
            root.Options.Add(o);
        }

        // The validator asks whether an option is present, not what it holds, so a malformed value
        // cannot throw here. This relies on the four options having no default factory, which
        // would yield a result even for an absent option.
        root.Validators.Add(r =>
        {
            if (r.GetResult(level) is not null && r.GetResult(scene) is not null)
            {
                r.AddError("--level and --scene cannot be used together.");
            }

            if (r.GetResult(only) is not null && r.GetResult(benchmark) is null)
            {
                r.AddError("--only picks parts of the benchmark: use it with --benchmark.");
            }
        });

        // Runs only when called with a parse result. It looks values up by the option objects
        // created above, so the result must come from this same root command.
        launch = r => new LaunchOptions
        {
            Level = r.GetValue(level),
            Scene = r.GetValue(scene),
            DataDir = r.GetValue(dataDir),
            Screenshot = r.GetValue(screenshot),
            Frames = r.GetValue(frames),
            Clicks = r.GetValue(click) ?? [],
            Size = r.GetValue(size),
            Benchmark = r.GetValue(benchmark),
            BenchmarkParts = r.GetValue(only) ?? BenchmarkParts.All,
            Log = r.GetValue(log),
            Fullscreen = r.GetValue(fullscreen),
            Camera = r.GetValue(camera) is { } view ? Enum.Parse<Platform.Rendering.FollowCameraMode>(view, ignoreCase: true) : null,
            Drive = r.GetValue(drive),
        };
        // A lambda cannot capture an out parameter, so the action uses this local copy.
        var read = launch;
        root.SetAction(r =>
        {
            var options = read(r);
            // Checked before anything opens, for a benchmark as well as for the game. A refusal
            // prints its line and returns its own exit code.
            if (Refusal(options) is { } refusal)
            {
                r.InvocationConfiguration.Error.WriteLine("groundwork: " + refusal.Line);
                return refusal.Exit;
            }

            return Guarded(() => options.Benchmark ? BenchmarkRunner.Run(options, r.InvocationConfiguration.Output) : GameWindow.Run(options), r.InvocationConfiguration.Error);
        });

        // A second option of the same name, owned by simulate. The root's validator looks up its
        // own object, so the rules for --level and --scene do not touch this one.
        var simLevel = new Option<int?>("--level")
        {
            Description = "The level to play (0 is the first).",
            HelpName = "N",
            CustomParser = static r => ParseCount(r, "--level", 0),
        };
        var simAll = new Option<bool>("--all") { Description = "Play every level of the catalogue, one line each, and a last line N/M levels complete." };
        var simVehicle = new Option<int>("--vehicle")
        {
            Description = "The garage vehicle to drive: 0, 1 or 2.",
            HelpName = "K",
            DefaultValueFactory = static _ => 0,
            CustomParser = static r => ParseCount(r, "--vehicle", 0, max: 2) ?? 0,
        };
        var simDriver = new Option<string>("--driver")
        {
            Description = "How the driver's hands work: analog (gamepad-like, the default) or keyboard (keys on or off, a person's reaction time).",
            HelpName = "KIND",
            DefaultValueFactory = static _ => "analog",
        };
        simDriver.AcceptOnlyFromAmong("analog", "keyboard");
        // The accepted values are limited to two, so false means analog.
        bool Keyboard(ParseResult r) => r.GetValue(simDriver) == "keyboard";
        var simulate = new Command("simulate", "Play a level (or, with --all, every level) headless, without a window, with the scripted driver.");
        simulate.Options.Add(simLevel);
        simulate.Options.Add(simAll);
        simulate.Options.Add(simVehicle);
        simulate.Options.Add(simDriver);
        // The same objects as on the root, so --data-dir and --log are defined once and may follow
        // either command.
        simulate.Options.Add(dataDir);
        simulate.Options.Add(log);
        simulate.Validators.Add(r =>
        {
            var hasLevel = r.GetResult(simLevel) is not null;
            var all = r.GetResult(simAll) is not null;
            // Equal flags mean both or neither, and each is an error: the message tells which.
            // Exactly one of them passes.
            if (hasLevel == all)
            {
                r.AddError(all ? "--level and --all cannot be used together." : "simulate wants --level N or --all.");
            }
        });
        // The level check is skipped for --all, which names no level. Otherwise a number past the
        // end is refused with exit code 2 before the simulation starts.
        simulate.SetAction(r => !r.GetValue(simAll) && NoSuchLevel(r.GetValue(simLevel) ?? 0) is { } noSuchLevel
            ? Refuse(noSuchLevel, UsageError, r.InvocationConfiguration.Error)
            : Guarded(
            () => r.GetValue(simAll)
                ? SimulationCommand.RunAll(r.GetValue(simVehicle), r.GetValue(dataDir), r.GetValue(log), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, Keyboard(r))
                : SimulationCommand.Run(r.GetValue(simLevel) ?? 0, r.GetValue(simVehicle), r.GetValue(dataDir), r.GetValue(log), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, Keyboard(r)),
            r.InvocationConfiguration.Error));
        root.Subcommands.Add(simulate);
        return root;
    }

    // A reason the player can act on is one line and exit code 1, never a stack trace.
    private static int Guarded(Func<int> run, TextWriter? error)
    {
        // Only GameStartException is handled here; anything else travels on to the catch in
        // ParseAndRun, which also answers with one line and code 1.
        try
        {
            return run();
        }
        catch (GameStartException ex)
        {
            (error ?? Console.Error).WriteLine("groundwork: " + ex.Message);
            return 1;
        }
    }

    // What can be known wrong before a window opens: a level the level scene lacks, a screenshot path that cannot
    // be written, no display to open a window on.
    private static (string Line, int Exit)? Refusal(LaunchOptions options)
    {
        // An unknown count lets the level through, since NoSuchLevel compares only when it has
        // one. With a count of 12, level 12 is refused and the message says 0 to 11. Negative
        // numbers never get this far, as ParseCount rejects them.
        if (options.Level is { } n && NoSuchLevel(n) is { } noSuchLevel)
        {
            return (noSuchLevel, UsageError);
        }

        // The first problem found wins, so a bad level is reported ahead of a bad path, and both
        // ahead of a missing display. These last two return 1 because the command line itself was
        // well formed.
        if (options.Screenshot is { } shot && LaunchChecks.UnwritableScreenshot(shot) is { } unwritable)
        {
            return (unwritable, 1);
        }

        return LaunchChecks.NoDisplay() is { } noDisplay ? (noDisplay, 1) : null;
    }

    // The level scene's own list gives the range, so it follows the levels as they are added.
    private static string? NoSuchLevel(int level) =>
        LevelRange.Count() is { } count && level >= count ? $"there is no level {level}: the levels run from 0 to {count - 1}." : null;

    /// <summary>
    /// Returns the exit code it was given, so that the simulate action can use it as one branch of
    /// an expression.
    /// </summary>
    private static int Refuse(string line, int exit, TextWriter error)
    {
        error.WriteLine("groundwork: " + line);
        return exit;
    }

    // Parsing and range checks in one place: a validator that read the value would throw on "--level two".
    private static int? ParseCount(ArgumentResult r, string option, int min, int max = int.MaxValue)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // A sign is allowed so that "-1" parses and then fails the range test. Spaces, separators,
        // words and numbers too large for an int fail the parse, and both cases end in the same
        // message.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        {
            return n;
        }

        // An untouched max selects the open-ended wording. With "--vehicle 3" the text is
        // "--vehicle wants a whole number from 0 to 2 (got '3')."
        r.AddError(max == int.MaxValue
            ? $"{option} wants a whole number, {min} or more (got '{text}')."
            : $"{option} wants a whole number from {min} to {max} (got '{text}').");
        return null;
    }

    private static BenchmarkParts? ParseParts(ArgumentResult r)
    {
        var parts = BenchmarkPartNames.Parse(r.Tokens.Count > 0 ? r.Tokens[0].Value : "", out var error);
        // The parts are returned even after an error, but the recorded error keeps the run from
        // using them.
        if (error is not null)
        {
            r.AddError(error);
        }

        return parts;
    }

    private static (int, int)? ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Either case of x separates the numbers, and exactly two pieces must result, so
        // "800x600x2" fails.
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, which rules out signs and spaces. The limits are
        // inclusive, 320 to 8192 wide and 200 to 8192 high: "320x200" passes, "300x600" does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 8192 && h is >= 200 and <= 8192)
        {
            return (w, h);
        }

        r.AddError($"--size wants WIDTHxHEIGHT in pixels, like 1920x1080 (got '{text}').");
        return null;
    }
}
