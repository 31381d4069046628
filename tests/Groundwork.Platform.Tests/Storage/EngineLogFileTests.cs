/*
 * Exercises EngineLog against a real file in a temporary folder made for each test. Every log is
 * disposed before its file is read or opened again, and Dispose removes the folder last.
 */
using Groundwork.Platform.Storage;

namespace Groundwork.Platform.Tests.Storage;

/// <summary>The log file keeps the runs before this one, within a bound.</summary>
public sealed class EngineLogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-log-").FullName;

    private string FilePath => Path.Combine(_dir, "groundwork.log");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Lines_AreAppended_AcrossOpens()
    {
        using (var first = new EngineLog())
        {
            first.OpenFile(FilePath);
            first.Write("run one");
        }

        using (var second = new EngineLog())
        {
            second.OpenFile(FilePath);
            second.Write("run two");
        }

        Assert.Equal(["run one", "run two"], File.ReadAllLines(FilePath));
    }

    [Fact]
    public void FileRollsOver_AtTheSize_KeepingOneOldFile()
    {
        // A line is 24 characters plus its line break, so fifty come to about 1250 bytes against a
        // limit of 100. The file must therefore roll while the run is still writing, not just at
        // the next open.
        using (var log = new EngineLog { RollOverBytes = 100 })
        {
            log.OpenFile(FilePath);
            for (var i = 0; i < 50; i++)
            {
                log.Write($"line {i:00} of the first run");
            }
        }

        using (var again = new EngineLog { RollOverBytes = 100 })
        {
            again.OpenFile(FilePath);
            again.Write("second run");
        }

        Assert.Equal([FilePath, FilePath + ".1"], Directory.GetFiles(_dir).Order().ToArray());
        Assert.True(new FileInfo(FilePath).Length < 100);
        // The extra 25 bytes leave room for one line that crosses the limit.
        Assert.True(new FileInfo(FilePath + ".1").Length <= 100 + 25);
        Assert.Equal("second run", File.ReadAllLines(FilePath)[^1]);
        // The last line of the first run may sit in either file, depending on when the roll
        // happened, so both are searched.
        Assert.Contains("line 49 of the first run", File.ReadAllText(FilePath) + File.ReadAllText(FilePath + ".1"), StringComparison.Ordinal);
    }
}
