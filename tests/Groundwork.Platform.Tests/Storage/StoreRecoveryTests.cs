/*
 * Feeds PreferenceStore broken files and unwritable paths and checks three outlets: the values it
 * returns, the lines in EngineLog and the messages in PlayerNotices. Damage inside one entry drops
 * that entry and leaves the file in place, while a file that cannot be parsed as a whole is moved
 * aside under a "damaged" name. Failed saves keep the values in memory and are reported when the
 * failing starts, not per attempt. Each test has its own temporary folder.
 */
using System.Text.Json;
using Groundwork.Platform.Storage;

namespace Groundwork.Platform.Tests.Storage;

/// <summary>Damaged entries cost only themselves, a store that cannot be written says so once, and nothing throws.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// Three valid entries without the outer braces, so that a test can splice damage before or
    /// after them.
    /// </summary>
    private const string Good = "\"Levelunlocked\": { \"int\": 4 }, \"x\": { \"float\": -0.5 }, \"Vehicleunlocked1\": { \"int\": 1 }";

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-store-").FullName;

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Pairs the raw JSON put under "coins" with a piece of the log line it must cause. The numeric
    /// cases sit just past a limit or far beyond it: 2147483648 is one above the largest int,
    /// 3.5e38 is over the float maximum of about 3.4e38, and 1e400 does not even fit a double.
    /// </summary>
    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "\"lots\"", "a string where" },
        { "null", "null where" },
        { "true", "a boolean where" },
        { "[1, 2]", "an array where" },
        { "12", "a number where" },
        { "{ \"int\": \"12\" }", "a string where an integer belongs" },
        { "{ \"int\": null }", "null where an integer belongs" },
        { "{ \"int\": false }", "a boolean where an integer belongs" },
        { "{ \"int\": [12] }", "an array where an integer belongs" },
        { "{ \"int\": { \"int\": 12 } }", "an object where an integer belongs" },
        { "{ \"int\": 1.5 }", "not a 32-bit integer" },
        { "{ \"int\": 2147483648 }", "not a 32-bit integer" },
        { "{ \"int\": -9223372036854775809 }", "not a 32-bit integer" },
        { "{ \"float\": \"NaN\" }", "a string where a float belongs" },
        { "{ \"float\": \"Infinity\" }", "a string where a float belongs" },
        { "{ \"float\": 3.5e38 }", "beyond the 32-bit float range" },
        { "{ \"float\": -1e39 }", "beyond the 32-bit float range" },
        { "{ \"float\": 1e400 }", "beyond the 32-bit float range" },
        { "{ }", "neither an int nor a float" },
        { "{ \"int\": 1, \"float\": 1 }", "both an int and a float" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void DamagedEntry_ReadsAsTheDefault_TheOthersKeepTheirValues_AndTheNextSaveIsClean(string entry, string reason)
    {
        File.WriteAllText(FilePath, "{ " + Good + ", \"coins\": " + entry + " }");
        var log = new EngineLog();
        var notices = new PlayerNotices();

        var store = PreferenceStore.Open(FilePath, log, notices);

        // Both typed reads fall back to the caller's default, and HasKey agrees that the entry is
        // gone rather than present with a zero.
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Equal(2.5f, store.GetFloat("coins", 2.5f));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(4, store.GetInt("Levelunlocked"));
        Assert.Equal(-0.5f, store.GetFloat("x"));
        Assert.Equal(1, store.GetInt("Vehicleunlocked1"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("\"coins\"", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        var notice = Assert.Single(notices.Posted);
        Assert.Equal("Some saved settings could not be read and were reset: \"coins\".", notice.Text);
        Assert.Equal("menu", notice.Scene);
        // No copy is set aside, because the rest of the file was readable.
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));

        // The damaged entry is gone from the file at the next save, without any write of the game.
        store.FlushIfChanged();
        // Nothing was set after opening, so FlushIfChanged writes here just because dropping the
        // entry already counted as a change.
        AssertCleanFile(("Levelunlocked", 4), ("Vehicleunlocked1", 1));
        Assert.Equal(-0.5f, PreferenceStore.Open(FilePath, new EngineLog()).GetFloat("x"));
    }

    [Fact]
    public void EveryDamagedEntry_HasItsOwnLogLine_AndOneNoticeNamesThemAll()
    {
        // Holds four faults: a string for "coins", a boolean inside "sound", a second
        // "Levelunlocked" after the one in Good, and a key that begins with a control character.
        File.WriteAllText(FilePath, "{ \"coins\": \"a\", " + Good + ", \"sound\": { \"int\": true }, \"Levelunlocked\": { \"int\": 9 }, \"\\u0007bell\": [] }");
        var log = new EngineLog();
        var notices = new PlayerNotices();

        var store = PreferenceStore.Open(FilePath, log, notices);

        // Of the duplicates 4 and 9 the first one in the file wins.
        Assert.Equal(4, store.GetInt("Levelunlocked"));
        Assert.Equal(1, store.GetInt("sound", 1));
        Assert.Equal(4, log.Lines.Count);
        Assert.Contains(log.Lines, static l => l.Contains("entry \"Levelunlocked\"", StringComparison.Ordinal) && l.Contains("first is kept", StringComparison.Ordinal));
        // The control character is shown as a question mark, in the log as in the notice, so a key
        // cannot put raw control codes into either text.
        Assert.Contains(log.Lines, static l => l.Contains("entry \"?bell\"", StringComparison.Ordinal));
        // The names follow their order in the file.
        Assert.Equal("Some saved settings could not be read and were reset: \"coins\", \"sound\", \"Levelunlocked\", \"?bell\".", Assert.Single(notices.Posted).Text);
    }

    [Fact]
    public void MovedFile_GetsOneNotice_NamingTheKeptCopy()
    {
        // The object is cut off after the colon, so no entry can be saved and the whole file is
        // moved.
        File.WriteAllText(FilePath, "{ \"coins\": ");
        var notices = new PlayerNotices();

        PreferenceStore.Open(FilePath, new EngineLog(), notices);

        // The notice gives the file name without its folder, hence GetFileName before the
        // comparison.
        var aside = Path.GetFileName(Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*")));
        Assert.Equal($"Some saved settings could not be read and were reset: all of them (kept as {aside}).", Assert.Single(notices.Posted).Text);
    }

    [Fact]
    public void RandomBytes_NeverThrow_AndLeaveAStoreThatSaves()
    {
        // A fixed seed makes the 200 rounds repeatable.
        var random = new Random(16);
        for (var round = 0; round < 200; round++)
        {
            var bytes = new byte[random.Next(0, 300)];
            random.NextBytes(bytes);
            // Half the rounds start as a valid object, so damage inside entries is reached too.
            if (round % 2 == 0)
            {
                var text = "{ " + Good + ", \"coins\": { \"int\": ";
                // The prefix stops where the number of "coins" is expected, so the random bytes
                // land inside an entry instead of failing at the first character.
                bytes = [.. System.Text.Encoding.UTF8.GetBytes(text), .. bytes];
            }

            File.WriteAllBytes(FilePath, bytes);
            var store = PreferenceStore.Open(FilePath, new EngineLog());
            store.SetInt("coins", round);
            store.Flush();
            // Whatever was loaded, a set and a flush must give a file that the next store reads
            // back.
            Assert.Equal(round, PreferenceStore.Open(FilePath, new EngineLog()).GetInt("coins"));
            // Clears the copies set aside in this round, so that they do not pile up over the
            // rounds.
            foreach (var aside in Directory.GetFiles(_dir, "prefs.json.damaged-*"))
            {
                File.Delete(aside);
            }
        }
    }

    [Fact]
    public void ValuesTheFileCannotHold_NeverMakeASaveThrow()
    {
        var log = new EngineLog();
        var store = PreferenceStore.Open(FilePath, log);
        // JSON has no number for NaN or infinity, so these two stay in memory but are left out of
        // the file; the largest float and the smallest int do fit.
        store.SetFloat("x", float.NaN);
        store.SetFloat("y", float.PositiveInfinity);
        store.SetInt("coins", int.MinValue);
        store.SetFloat("y1", float.MaxValue);

        store.Flush();
        store.SetInt("sound", 0);
        store.Flush();

        Assert.True(float.IsNaN(store.GetFloat("x")));
        var reloaded = PreferenceStore.Open(FilePath, new EngineLog());
        Assert.False(reloaded.HasKey("x"));
        Assert.False(reloaded.HasKey("y"));
        Assert.Equal(int.MinValue, reloaded.GetInt("coins"));
        Assert.Equal(float.MaxValue, reloaded.GetFloat("y1"));
        // Two unstorable values over two saves give two lines in total, not four, so the second
        // save does not repeat the reports.
        Assert.Equal(2, log.Lines.Count);
    }

    public static TheoryData<string> Unwritable => new() { "directory in place of the file", "file in place of the folder" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void UnwritableStore_LogsOnce_ShowsOneNotice_PlayGoesOn_AndLeavesNoTemporaryFile(string how)
    {
        var folder = Path.Combine(_dir, "data");
        var path = Path.Combine(folder, "prefs.json");
        // Either the target path is itself a directory, or its parent is a plain file, so no file
        // can be created there.
        if (how.StartsWith("directory", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(folder, "not a folder");
        }

        var log = new EngineLog();
        var notices = new PlayerNotices();
        var store = PreferenceStore.Open(path, log, notices);
        var runtime = Platform.Core.Runtime.CreateHeadless(store);

        // Each frame changes the value and so gives the store a reason to save, yet 120 frames and
        // the later flush must add up to one log line and one notice.
        for (var frame = 1; frame <= 120; frame++)
        {
            store.SetInt("coins", frame);
            runtime.Step(1 / 60.0);
        }

        store.Flush();
        Assert.Equal(120, store.GetInt("coins"));
        Assert.True(store.SaveFailing);
        var line = Assert.Single(log.Lines);
        Assert.Contains($"preferences could not be saved to {path}", line, StringComparison.Ordinal);
        var notice = Assert.Single(notices.Posted);
        Assert.Equal($"Progress is not being saved: {path} cannot be written.", notice.Text);
        // This notice is tied to no scene, unlike the one for damaged entries, which names "menu".
        Assert.Null(notice.Scene);
        Assert.False(File.Exists(path + ".tmp"));

        // Once it works again it says so, and a later failure is reported again, once.
        if (Directory.Exists(path))
        {
            Directory.Delete(path);
        }
        else
        {
            File.Delete(folder);
        }

        // No value is set after the obstacle is gone: the 120 from the failed saves is still
        // pending and goes out now.
        store.Flush();
        Assert.False(store.SaveFailing);
        Assert.Equal(120, PreferenceStore.Open(path, new EngineLog()).GetInt("coins"));
        File.Delete(path);
        // Blocks the path again, this time with a directory in both cases; the folder exists by
        // now because the save above succeeded.
        Directory.CreateDirectory(path);
        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();
        // The lines are the first failure, the recovery and the second failure. The two failed
        // flushes at the end share one line, and the recovery posts no notice, which leaves two.
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains("saved to " + path + " again", log.Lines[1], StringComparison.Ordinal);
        Assert.Equal(2, notices.Posted.Count);
    }

    [Fact]
    public void TemporaryFileLeftByACrash_IsRemovedAtOpen_AndNeverRead()
    {
        File.WriteAllText(FilePath, "{ \"coins\": { \"int\": 5 } }");
        // The leftover is cut short and holds another number, so reading 5 shows that it was not
        // used, and its removal happens without any save.
        File.WriteAllText(FilePath + ".tmp", "{ \"coins\": { \"int\": 99 ");

        var store = PreferenceStore.Open(FilePath, new EngineLog());

        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Reads the raw JSON instead of using a store, since a store would hide a bad entry by
    /// dropping it. Each entry must hold exactly one member, named "int" or "float", with a number
    /// in it, and "coins" must be absent.
    /// </summary>
    private void AssertCleanFile(params (string Key, int Value)[] ints)
    {
        using var written = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        foreach (var property in written.RootElement.EnumerateObject())
        {
            var value = Assert.Single(property.Value.EnumerateObject());
            Assert.True(value.Name is "int" or "float", property.Name);
            Assert.Equal(JsonValueKind.Number, value.Value.ValueKind);
        }

        Assert.False(written.RootElement.TryGetProperty("coins", out _));
        foreach (var (key, expected) in ints)
        {
            Assert.Equal(expected, written.RootElement.GetProperty(key).GetProperty("int").GetInt32());
        }
    }
}
