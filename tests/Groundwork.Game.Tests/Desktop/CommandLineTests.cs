/*
 * Checks the command line from refusal to a finished run. Most tests call GameCommandLine.Run in
 * this process with string writers, so they can read the exit code, output and error text
 * directly. The tests about a missing display and an unknown button start the game as a process
 * instead, because they depend on its real window setup. Exit code 2 stands for wrong usage, and 1
 * for a run that could not be carried out. Tests that play or launch the game get a temporary data
 * folder, deleted in a finally block.
 */
using Groundwork.Desktop;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The command line refuses what it cannot do with exit code 2 and a message, before any window opens.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row is one full argument list. The rows cover an unknown option, values out of range or
    /// malformed, options that exclude each other, and simulate without a level to play.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    [InlineData("--frames", "0", "--screenshot", "x.png")]
    [InlineData("--level", "1", "--scene", "demo")]
    [InlineData("--size", "12")]
    [InlineData("--size", "1920x")]
    [InlineData("simulate")]
    [InlineData("simulate", "--level", "-3")]
    [InlineData("simulate", "--level", "1", "--vehicle", "3")]
    [InlineData("simulate", "--all", "--level", "1")]
    [InlineData("simulate", "--vehicle", "1")]
    public void WrongOptions_ExitWithTwo_AndSayWhy(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = GameCommandLine.Run(args, output, error);

        Assert.Equal(GameCommandLine.UsageError, exit);
        Assert.Contains("groundwork:", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_ListsTheOptions_AndExitsWithZero()
    {
        var output = new StringWriter();

        var exit = GameCommandLine.Run(["--help"], output, new StringWriter());

        Assert.Equal(0, exit);
        foreach (var option in new[] { "--level", "--data-dir", "--screenshot", "--frames", "--benchmark", "--log", "--fullscreen", "--scene", "--click", "simulate" })
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Options_AreRead_IntoLaunchOptions()
    {
        // Build hands back the parser and a reader for its result, so options can be checked
        // without starting a game.
        var root = GameCommandLine.Build(out var read);

        // A repeated --click adds to a list in the order given, and 1920x1080 must split into the
        // pair (1920, 1080).
        var options = read(root.Parse(["--level", "3", "--frames", "12", "--click", "A", "--click", "B", "--size", "1920x1080", "--log"]));

        Assert.Equal(3, options.Level);
        Assert.Equal(12, options.Frames);
        Assert.Equal(["A", "B"], options.Clicks);
        Assert.Equal((1920, 1080), options.Size);
        Assert.True(options.Log);
    }

    [Fact]
    public void Simulate_PlaysTheLevelWithTheScriptedDriver_AndPrintsTheOutcome()
    {
        var output = new StringWriter();
        var dataDir = Directory.CreateTempSubdirectory("groundwork-cli-");
        try
        {
            // The separate data folder keeps the simulated play away from the player's own saved
            // progress.
            var exit = GameCommandLine.Run(["simulate", "--level", "0", "--vehicle", "1", "--data-dir", dataDir.FullName], output, new StringWriter());

            Assert.Equal(0, exit);
            Assert.StartsWith("level 0: complete in ", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    // The level scene's own list, read apart from the game's reader, so the range follows levels as they are added.
    private static int LevelsInTheLevelScene()
    {
        var file = Path.Combine(Groundwork.Platform.Content.ContentCatalog.Locate(), "scenes", "level.json");
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        foreach (var obj in document.RootElement.GetProperty("objects").EnumerateArray())
        {
            // An object without components yields a default enumerator, which is empty, so the
            // inner loop just skips it.
            foreach (var component in obj.TryGetProperty("components", out var c) ? c.EnumerateArray() : default)
            {
                if (component.GetProperty("type").GetString() == "GameController")
                {
                    return component.GetProperty("Levels").GetArrayLength();
                }
            }
        }

        // Throwing here makes a renamed or missing controller fail loudly rather than give a count
        // of zero.
        throw new InvalidOperationException("the level scene has no controller with a Levels list");
    }

    private static void AssertOneLine(string error, string expected)
    {
        // Empty entries are dropped so that the final newline does not count as a second line.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "more than one line: " + error);
        Assert.StartsWith("groundwork: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(expected, lines[0], StringComparison.Ordinal);
        // Stack trace frames contain " at ", so that text must be absent. The phrase "at least" is
        // removed first because a normal message may use it: "must be at least 0" becomes "must be
        // 0" and passes.
        Assert.DoesNotContain(" at ", error.Replace("at least", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value is added to the level count. Levels are numbered from zero, so adding 0
    /// already gives the first number out of range.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1000, false)]
    [InlineData(0, true)]
    public void LevelBeyondTheLevelScene_ExitsWithTwo_AndNamesTheRange(int past, bool simulate)
    {
        var count = LevelsInTheLevelScene();
        var error = new StringWriter();
        var level = (count + past).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var exit = GameCommandLine.Run(simulate ? ["simulate", "--level", level] : ["--level", level], new StringWriter(), error);

        Assert.Equal(GameCommandLine.UsageError, exit);
        // With 30 levels, for example, a past of 0 asks for level 30 and the message must say
        // "from 0 to 29".
        AssertOneLine(error.ToString(), $"from 0 to {count - 1}");
    }

    /// <summary>
    /// Neither path can be created: /proc takes no new folders, and /dev/null is a device, not a
    /// folder. This holds even for a privileged user, whom file permissions would not stop.
    /// </summary>
    [Theory]
    [InlineData("/proc/groundwork-none/shot.png")]
    [InlineData("/dev/null/shot.png")]
    public void UnwritableScreenshot_ExitsWithOne_InOneLine_BeforeAnyWindow(string path)
    {
        var error = new StringWriter();

        var exit = GameCommandLine.Run(["--screenshot", path, "--frames", "1"], new StringWriter(), error);

        // The code is 1 and not 2, since the arguments are well formed and only the write fails.
        Assert.Equal(1, exit);
        AssertOneLine(error.ToString(), "cannot write the screenshot to " + path);
    }

    [Theory]
    [InlineData("--frames", "1", "--screenshot", "")]
    [InlineData("--level", "0")]
    [InlineData("--benchmark")]
    public void WithoutADisplay_TheGameSaysSoInOneLine_AndExitsWithOne(params string[] args)
    {
        // Attribute arguments must be constants, so a row cannot hold the temp path. An empty last
        // argument marks where it goes, and only the screenshot row has one.
        if (args.Length > 0 && args[^1] == "")
        {
            args[^1] = Path.Combine(Path.GetTempPath(), "groundwork-nodisplay.png");
        }

        var dataDir = Directory.CreateTempSubdirectory("groundwork-nodisplay-");
        try
        {
            var (exit, output, error) = GameProcess.RunWithoutDisplay([.. args, "--data-dir", dataDir.FullName]);

            Assert.True(exit == 1, $"exit code {exit}: {output}{error}");
            // The single error line must mention xvfb-run, so that the user learns of a way to run
            // without a display.
            AssertOneLine(error, "xvfb-run");
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void ClickOnANameNoButtonHas_SaysSoOnStandardError()
    {
        var dataDir = Directory.CreateTempSubdirectory("groundwork-click-");
        try
        {
            var shot = Path.Combine(dataDir.FullName, "shot.png");
            // The run needs enough frames for the click to be tried and reported. A name that
            // matches no button is only reported, so the exit code stays 0.
            var (exit, output) = GameProcess.Run(1280, 720, "--click", "NoSuchButton", "--frames", "30", "--screenshot", shot, "--data-dir", dataDir.FullName);

            Assert.True(exit == 0, $"exit code {exit}: {output}");
            Assert.Contains("groundwork: --click NoSuchButton: no showing, enabled button", output, StringComparison.Ordinal);
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
