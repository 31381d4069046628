/*
 * Runs the game's simulate command over all catalogue levels and checks its printed report and
 * exit code. The first test calls the command line inside the test process against the
 * repository's own levels. The second builds a changed copy of the repository with a level that
 * cannot be driven, and starts the game as a child process through Run. Both split the output into
 * lines and rely on one line per level in catalogue order, followed by the summary.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Groundwork.Desktop;
using Groundwork.Desktop.Hosting;
using Groundwork.Game.Tests.Content;
using Groundwork.LevelBuilder;

namespace Groundwork.Game.Tests.Desktop;

/// <summary><c>groundwork simulate --all</c>: a line per catalogue level, the count of completed ones last, exit 0 only when all complete.</summary>
public sealed partial class SimulateAllTests
{
    private static readonly string RepoRoot = LevelRepository.FindRoot(AppContext.BaseDirectory);

    [Fact]
    public void TodaysLevels_AreAllCompleted_OneLinePerLevel()
    {
        var catalogue = new LevelRepository(RepoRoot).ReadCatalogue();
        var output = new StringWriter();

        var exit = GameCommandLine.Run(["simulate", "--all", "--vehicle", "2"], output, new StringWriter());

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(exit == 0, output.ToString());
        // One line per level plus the summary. The loop below depends on this count when it uses
        // the catalogue index as the line index.
        Assert.Equal(catalogue.Entries.Count + 1, lines.Length);
        for (var i = 0; i < catalogue.Entries.Count; i++)
        {
            var e = catalogue.Entries[i];
            var line = Line().Match(lines[i]);
            Assert.True(line.Success, lines[i]);
            Assert.Equal(e.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Groups["level"].Value);
            Assert.Equal(e.Family, line.Groups["family"].Value);
            Assert.Equal("complete", line.Groups["outcome"].Value);
            Assert.Equal(e.Par.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Groups["par"].Value);
        }

        Assert.Equal($"{catalogue.Entries.Count}/{catalogue.Entries.Count} levels complete", lines[^1]);
    }

    [Fact]
    public void AFamilyTheDriverCannotPlay_IsSkipped_AndCountsAsNotComplete()
    {
        // The edits and the rebuild go to this copy, which is disposed at the end of the test; the
        // repository's own levels stay as they are.
        using var copy = new RepoCopy(RepoRoot);
        // Read as lines because the filter below works per line: it keeps lines without a level
        // key and the entries for 0 and 1. The comma in the pattern stops "level": 1 from matching
        // 10 to 19 as well.
        var catalogue = File.ReadAllLines(Path.Combine(copy.Root, LevelRepository.CatalogueFile));
        // Levels 0 and 1 as they are, and a level 2 whose root script is no family the driver has stages for.
        File.WriteAllLines(Path.Combine(copy.Root, LevelRepository.CatalogueFile), [
            .. catalogue.Where(l => !l.Contains("\"level\"", StringComparison.Ordinal) || l.Contains("\"level\": 0,", StringComparison.Ordinal) || l.Contains("\"level\": 1,", StringComparison.Ordinal)),
        ]);
        copy.Edit(LevelRepository.CatalogueFile, "] }", "  {\"level\": 2, \"family\": \"Triggeerscript\", \"icon\": \"delivery\", \"map\": 0, \"time\": 90, \"par\": 0, \"vehicles\": [0], \"objective\": \"Deliver.\"},\n] }");
        File.WriteAllText(Path.Combine(copy.Root, "levels/sources/level02.json"), """{ "pieces": [{"kit": "town"}], "components": [{"type": "Triggeerscript"}] }""");
        var repo = new LevelRepository(copy.Root);
        // The build must come after the catalogue and the level source are written and before the
        // game starts, as the child process is pointed at the copy's content.
        repo.Write(repo.Build());

        var (exit, output) = Run(copy.Content, "simulate", "--all");

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(exit == 1, output);
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^level  0  LevelManager1 +complete ", lines[0]);
        Assert.Matches(@"^level  1  LevelManager1 +complete ", lines[1]);
        // A skipped level has no time and no hits, so it is matched by a pattern of its own
        // instead of Line(). It still counts in the total, hence 2/3 below.
        Assert.Matches(@"^level  2  Triggeerscript +skipped \(no driver\)  par 0 s$", lines[2]);
        Assert.Equal("2/3 levels complete", lines[3]);
    }

    /// <summary>
    /// Matches a played level, such as "level  0  LevelManager1  complete  12.3 s  par 90 s  hits
    /// 0". The anchors at both ends make any extra text on the line a failure.
    /// </summary>
    [GeneratedRegex(@"^level +(?<level>\d+)  (?<family>\S+) +(?<outcome>\S+) +\d+\.\d s  par (?<par>\d+) s  hits (?<hits>\d+)$")]
    private static partial Regex Line();

    // Another content folder is the process's own environment, so the game runs as a process of its own.
    private static (int Exit, string Output) Run(string content, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment[SceneCatalog.ContentVariable] = content;
        start.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the child runs. If they were read only after the wait, a
        // full pipe would block the child and the wait would run into its limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("simulate --all did not exit within 2 minutes");
        }

        // Reading the results waits for both streams to end. Error output is appended after normal
        // output, so a non-empty line there would upset the caller's line count.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
