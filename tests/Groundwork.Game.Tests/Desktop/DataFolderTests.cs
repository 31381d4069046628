/*
 * Checks that one data folder serves one running game at a time and that its log grows across
 * runs. The lock is tested between processes, against this test process, and after a kill, while
 * the log is tested through GameHost directly. Rewards printed by the simulate runs are added up
 * and compared with the coins in the store, which shows whether a run's progress was lost. All
 * tests work on a folder of their own, removed at the end.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Groundwork.Desktop.Hosting;
using Groundwork.Game.State;
using Groundwork.Platform.Storage;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>One game per data folder, and a log that keeps the runs before this one.</summary>
public sealed partial class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-folder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TwoCopiesOnOneFolder_LoseNoReward_TheSecondIsRefusedWithOneLine()
    {
        // Started together: whichever comes second while the first runs is refused; every copy that played keeps its reward.
        var copies = new[]
        {
            new HeadlessProcess(null, "simulate", "--level", "2", "--data-dir", _dir),
            new HeadlessProcess(null, "simulate", "--level", "2", "--data-dir", _dir),
        };
        var rewards = 0;
        var refused = 0;
        // Both processes are already running when the loop begins, so waiting for them in turn
        // does not put them in sequence.
        foreach (var copy in copies)
        {
            var (exit, output, error) = copy.Wait();
            copy.Dispose();
            if (exit == 1)
            {
                refused++;
                // The message is compared whole, including the folder path, so changing its
                // wording means changing it here too.
                Assert.Equal($"groundwork: another copy of Groundwork is already running on the data folder {_dir}; close it first, or give this one another --data-dir", error.Trim());
            }
            else
            {
                Assert.True(exit == 0, output + error);
                // If the output has no reward line the group is empty and the parse throws, which
                // fails the test.
                rewards += int.Parse(RewardLine().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
            }
        }

        // A positive sum shows that at least one copy played. If both were refused, the equality
        // below could hold at zero and prove nothing.
        Assert.True(rewards > 0);
        Assert.Equal(rewards, Coins());

        // Held by this process, the folder refuses a copy however it is started; released, the copy plays.
        using (DataFolderLock.Acquire(_dir, static _ => { }))
        {
            var (exit, _, error) = HeadlessProcess.Run(null, "simulate", "--level", "0", "--data-dir", _dir);
            Assert.Equal(1, exit);
            Assert.Single(error.Trim().Split('\n'));
            Assert.DoesNotContain(" at ", error, StringComparison.Ordinal);
        }

        var (after, played, _) = HeadlessProcess.Run(null, "simulate", "--level", "0", "--data-dir", _dir);
        Assert.Equal(0, after);
        // The stored coins are a running total. If the first part earned 50 and this run earns 20,
        // the store must hold 70.
        rewards += int.Parse(RewardLine().Match(played).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Equal(rewards, Coins());
    }

    [Fact]
    public void KilledCopy_LeavesNoStuckLock()
    {
        using (var killed = new HeadlessProcess(null, "simulate", "--level", "14", "--data-dir", _dir))
        {
            var log = Path.Combine(_dir, "groundwork.log");
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Killing too early would test nothing, so this polls until the log shows that the
            // game has started. After a minute it stops waiting, and the checks below decide.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("started", StringComparison.Ordinal)) && waited.Elapsed < TimeSpan.FromMinutes(1))
            {
                Thread.Sleep(20);
            }

            killed.Process.Kill(entireProcessTree: true);
            killed.Process.WaitForExit();
        }

        // The lock file is still there after the kill, yet the folder can be taken again. The
        // file's presence alone must therefore not count as a held lock.
        Assert.True(File.Exists(Path.Combine(_dir, DataFolderLock.FileName)));
        using var next = DataFolderLock.Acquire(_dir, static _ => { });
    }

    [Fact]
    public void Log_KeepsEveryStart_WithItsStartLine()
    {
        using (var first = GameHost.Create(_dir, logToStandardOutput: false, input: null))
        {
            first.Log.Write("first run's line");
        }

        using (var second = GameHost.Create(_dir, logToStandardOutput: false, input: null))
        {
            // The second host still holds the folder, so a third is refused. The count of two
            // below also shows that the refused start wrote no start line.
            Assert.Throws<GameStartException>(() => GameHost.Create(_dir, logToStandardOutput: false, input: null));
        }

        var lines = File.ReadAllLines(Path.Combine(_dir, "groundwork.log"));
        var starts = Enumerable.Range(0, lines.Length).Where(i => StartLine().IsMatch(lines[i])).ToList();
        Assert.Equal(2, starts.Count);
        Assert.Equal(0, starts[0]);
        // The first run's line must lie between the two start lines: with starts at 0 and 4, only
        // 1 to 3 pass. A lost line gives -1 and fails as well.
        Assert.InRange(Array.IndexOf(lines, "first run's line"), 1, starts[1] - 1);
    }

    /// <summary>
    /// Opens the store from disk on each call, so it sees what the other processes saved.
    /// </summary>
    private int Coins() => PreferenceStore.Open(Path.Combine(_dir, "prefs.json"), new EngineLog()).GetInt(PrefKeys.Coins);

    [GeneratedRegex(@"reward (\d+)")]
    private static partial Regex RewardLine();

    /// <summary>
    /// Anchored at both ends, so that only a complete start line counts and not a message that
    /// merely contains the word "started".
    /// </summary>
    [GeneratedRegex(@"^groundwork \S+ started \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC, process \d+$")]
    private static partial Regex StartLine();
}
