/*
 * Runs the game as a process on content with one document broken on purpose, and checks how the
 * failure reaches the user. BrokenContent supplies the damaged content folder, an environment
 * variable points the process at it, and the same kinds of fault are tried through the headless
 * simulate command and through the window. Both paths must end with exit code 1 and one line that
 * names the document. The window must also leave a screenshot.
 */
using Groundwork.Desktop.Hosting;
using Groundwork.Game.Tests.Content;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>A broken document ends a run with exit code 1 and the loader's one line on standard error, never a stack trace.</summary>
[Collection(WindowCollection.Name)]
public sealed class ContentFaultProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no log, preferences or screenshot carries
    /// over from one row to the next.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("groundwork-fault-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>
    /// Each row gives the document, the way it is broken, the level to simulate and the start of
    /// the expected line. Faults in a level document carry a "level 7 could not be loaded" prefix,
    /// while scene faults begin directly with the path.
    /// </summary>
    public static TheoryData<string, string, int, string> Faults => new()
    {
        { "levels/level07.json", "unknown component", 7, "groundwork: level 7 could not be loaded: content/levels/level07.json: " },
        { "levels/level07.json", "bad JSON", 7, "groundwork: level 7 could not be loaded: content/levels/level07.json: not valid JSON" },
        { "scenes/menu.json", "bad JSON", 0, "groundwork: content/scenes/menu.json: not valid JSON" },
        { "scenes/level.json", "unknown component", 0, "groundwork: content/scenes/level.json: " },
    };

    /// <summary>
    /// The arguments must bring the window to the broken document. The menu scene needs none, a
    /// level is opened with --level, and the level scene is reached by clicking through the menu.
    /// </summary>
    public static TheoryData<string, string, string[], string> WindowFaults => new()
    {
        { "levels/level07.json", "dangling reference", ["--level", "7"], "groundwork: level 7 could not be loaded: content/levels/level07.json: " },
        { "levels/level07.json", "bad JSON", ["--level", "7"], "groundwork: level 7 could not be loaded: content/levels/level07.json: not valid JSON" },
        { "scenes/menu.json", "unknown component", [], "groundwork: content/scenes/menu.json: " },
        { "scenes/menu.json", "bad JSON", [], "groundwork: content/scenes/menu.json: not valid JSON" },
        { "scenes/level.json", "unknown component", ["--click", "PlayBtn", "--click", "DriveBtn", "--click", "Level1"], "groundwork: content/scenes/level.json: " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Simulate_WithABrokenDocument_PrintsTheLoadersLine_AndExitsWithOne(string file, string breakage, int level, string line)
    {
        using var content = new BrokenContent(file, breakage);

        var (exit, output, error) = HeadlessProcess.Run(Environment(content), "simulate", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dataDir);

        Assert.Equal(1, exit);
        // Standard output must stay empty, so a script reading results never mistakes a fault for
        // an outcome.
        Assert.Equal("", output);
        AssertOneLine(error, line);
        // The log must hold the same message as the error stream. The "groundwork: " prefix is cut
        // off first, as the log need not repeat it.
        Assert.Contains(error.Trim()["groundwork: ".Length..], File.ReadAllText(Path.Combine(_dataDir, "groundwork.log")), StringComparison.Ordinal);
    }

    [WindowTheory]
    [MemberData(nameof(WindowFaults))]
    public void Window_WithABrokenDocument_ShowsTheLine_AndExitsWithOne(string file, string breakage, string[] args, string line)
    {
        using var content = new BrokenContent(file, breakage);
        var screenshot = Path.Combine(_dataDir, "fault.png");
        // Past the consent card, so a run that clicks its way to a level reaches it.
        File.WriteAllText(Path.Combine(_dataDir, "prefs.json"), "{ \"Anouncement\": { \"int\": 1 } }");

        var (exit, output) = RunWindow(Environment(content), [.. args, "--data-dir", _dataDir, "--frames", "60", "--screenshot", screenshot]);

        Assert.True(exit == 1, $"exit {exit}: {output}");
        AssertOneLine(output, line);
        // The folder started out empty, so an existing file proves that this run got as far as
        // drawing and did not quit at the fault.
        Assert.True(File.Exists(screenshot), "the window did not draw the fault screen");
    }

    /// <summary>
    /// The empty list means that no driver command is wrapped around the game.
    /// </summary>
    private static (int ExitCode, string Output) RunWindow(Dictionary<string, string> environment, string[] args) =>
        GameProcess.RunWith(1280, 720, environment, [], args);

    /// <summary>
    /// This variable makes the process read the broken copy, leaving the real content untouched for
    /// other tests.
    /// </summary>
    private static Dictionary<string, string> Environment(BrokenContent content) => new() { [SceneCatalog.ContentVariable] = content.Root };

    private static void AssertOneLine(string text, string start)
    {
        // Trimming matters for the last check: an indented stack frame such as "   at Foo" becomes
        // "at Foo" and is then caught by its start.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Other lines are allowed here, but exactly one may carry the game's prefix, so a fault
        // reported twice fails.
        var line = Assert.Single(lines, l => l.StartsWith("groundwork: ", StringComparison.Ordinal));
        Assert.StartsWith(start, line, StringComparison.Ordinal);
        Assert.DoesNotContain(lines, static l => l.StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }
}
