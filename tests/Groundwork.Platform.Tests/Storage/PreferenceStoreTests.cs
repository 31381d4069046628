/*
 * Checks what PreferenceStore leaves on disk, mostly by opening a second store on the same path
 * and reading back. Writes reach the file through Flush, through the end of a Runtime step or
 * through Shutdown, and the tests take these paths one by one, including from a second process.
 * Lazily written keys follow their own timing, driven here by a replaced clock. Each test works in
 * its own folder, made in the constructor and deleted in Dispose.
 */
using System.Diagnostics;
using System.Text.Json;
using Groundwork.Platform.Storage;

namespace Groundwork.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "groundwork-tests", Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_AreThereForTheNextStoreOnTheSameFile_WithTheirTypes()
    {
        var first = PreferenceStore.Open(FilePath, new EngineLog());
        first.SetInt("Levelunlocked", 4);
        first.SetFloat("x", -0.75f);
        first.SetInt("Vehicleunlocked0", 1);
        first.Flush();

        var second = PreferenceStore.Open(FilePath, new EngineLog());

        Assert.Equal(4, second.GetInt("Levelunlocked"));
        Assert.Equal(-0.75f, second.GetFloat("x"));
        Assert.Equal(1, second.GetInt("Vehicleunlocked0"));
        // Keys are case-sensitive: the lower-case spelling finds nothing and gives 0.
        Assert.Equal(0, second.GetInt("vehicleunlocked0"));
    }

    [Fact]
    public async Task Values_ReachASecondProcess_WrittenAtTheEndOfTheFrame_ThoughTheFirstNeverQuit()
    {
        // The child adds 100 to this 5, so the 105 read later proves that it both read the first
        // save and wrote its own.
        var seed = PreferenceStore.Open(FilePath, new EngineLog());
        seed.SetInt("coins", 5);
        seed.Flush();

        // Prefers the host named by the environment, so the child runs on the same dotnet as the
        // tests, and falls back to the one on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "exec", typeof(StoreChildProgram).Assembly.Location, StoreChildProgram.Switch, FilePath })
        {
            start.ArgumentList.Add(arg);
        }

        using (var child = Process.Start(start)!)
        {
            // Reading starts before the wait, so a child that writes many errors cannot block on a
            // full pipe.
            var errors = child.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await child.WaitForExitAsync(timeout.Token);
            // The child returns 0 when its arguments do not match, so its own exit code shows that
            // the store branch really ran.
            Assert.True(child.ExitCode == StoreChildProgram.ExitCode, $"child exited with {child.ExitCode}: {await errors}");
        }

        var after = PreferenceStore.Open(FilePath, new EngineLog());
        Assert.Equal(105, after.GetInt("coins"));
        Assert.Equal(0.25f, after.GetFloat("x"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void EveryFrameThatChangedTheStore_LeavesAValidFile_AndNoTemporaryOne()
    {
        var log = new EngineLog();
        var store = PreferenceStore.Open(FilePath, log);
        var runtime = Platform.Core.Runtime.CreateHeadless(store);

        for (var frame = 1; frame <= 20; frame++)
        {
            store.SetInt("coins", frame);
            store.SetFloat("y", frame / 10f);
            runtime.Step(1 / 60.0);

            Assert.False(File.Exists(FilePath + ".tmp"));
            using var written = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            // The file must already hold this frame's number as soon as Step returns; a save one
            // frame late would show the previous one.
            Assert.Equal(frame, written.RootElement.GetProperty("coins").GetProperty("int").GetInt32());
        }

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Shutdown_WritesWhatChangedOutsideAFrame()
    {
        var store = PreferenceStore.Open(FilePath, new EngineLog());
        var runtime = Platform.Core.Runtime.CreateHeadless(store);
        store.SetInt("sound", 0);

        runtime.Shutdown();

        // The default of 1 tells a saved 0 from a missing key.
        Assert.Equal(0, PreferenceStore.Open(FilePath, new EngineLog()).GetInt("sound", 1));
    }

    /// <summary>
    /// Covers a truncated object, valid JSON whose root is not an object, an empty file and bytes
    /// that are not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"coins\": { \"int\": 12 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void DamagedFile_IsMovedAside_WithOneLogLineNamingIt_AndTheStoreStartsOnDefaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new EngineLog();

        var store = PreferenceStore.Open(FilePath, log);

        Assert.Equal(1, store.GetInt("sound", 1));
        Assert.Equal(0, store.GetInt("coins"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        var line = Assert.Single(log.Lines);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
    }

    [Fact]
    public void KeyHoldingTheOtherType_ReadsTheDefault_AlsoAfterAReload()
    {
        var store = PreferenceStore.Open(FilePath, new EngineLog());
        store.SetInt("MudActive", 1);
        store.SetFloat("x", 0.5f);
        store.Flush();

        // The live store and a reloaded one must agree, so the type has to survive in the file as
        // well as in memory.
        foreach (var s in new[] { store, PreferenceStore.Open(FilePath, new EngineLog()) })
        {
            // The stored int 1 is not converted to a float; the caller's default comes back, and
            // the last assertion shows that the entry itself is left intact.
            Assert.Equal(2.5f, s.GetFloat("MudActive", 2.5f));
            Assert.Equal(9, s.GetInt("x", 9));
            Assert.Equal(1, s.GetInt("MudActive"));
        }
    }

    [Fact]
    public void AFrameWithManyChanges_WritesTheFileOnce_AndARestingFrameNotAtAll()
    {
        var store = PreferenceStore.Open(FilePath, new EngineLog());
        var runtime = Platform.Core.Runtime.CreateHeadless(store);
        // A hundred calls touch 51 keys before the first step, yet both steps together may make
        // one write.
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("coins", i);
            store.SetFloat("key" + i, i / 4f);
        }

        runtime.Step(1 / 60.0);
        runtime.Step(1 / 60.0);

        Assert.Equal(1, store.Writes);
        var reread = PreferenceStore.Open(FilePath, new EngineLog());
        Assert.Equal(49, reread.GetInt("coins"));
        Assert.Equal(12.25f, reread.GetFloat("key49"));
    }

    /// <summary>
    /// The ways in which a pending run of lazy changes gets to the file; the test's switch acts on
    /// each value but Rest, which needs nothing further.
    /// </summary>
    public enum LazyEnd { Rest, KeepsChanging, OtherKey, SceneChange, Quit }

    // A stick held on the arm publishes its position every frame: alone, those changes wait, so the file is not
    // rewritten sixty times a second, but they still reach it once the stick rests, at least every second while
    // it moves, and with anything else that is written.
    [Theory]
    [InlineData(LazyEnd.Rest, 16, 1)]
    [InlineData(LazyEnd.KeepsChanging, 60, 1)]
    [InlineData(LazyEnd.OtherKey, 0, 0)]
    [InlineData(LazyEnd.SceneChange, 0, 0)]
    [InlineData(LazyEnd.Quit, 0, 0)]
    public void LazilyWrittenKeys_ReachTheFile_WhenTheirRunOfChangesEnds(LazyEnd end, int framesBefore, int writesBefore)
    {
        var store = PreferenceStore.Open(FilePath, new EngineLog());
        long now = 0;
        // The store reads time from this variable, so adding to it moves the clock without
        // waiting.
        store.Clock = () => now;
        var runtime = Platform.Core.Runtime.CreateHeadless(store);
        runtime.Scenes.Register(0, "next", _ => { });
        store.WriteLazily("x");

        // Frames 16 ms apart: the stick moves for a tenth of a second, then (but for one case) lets go.
        var frames = 0;
        for (; frames < 6; frames++, now += 16)
        {
            store.SetFloat("x", frames / 10f);
            runtime.Step(1 / 60.0);
        }

        // The last change was made at 80 ms, and six changed frames have caused no write yet.
        Assert.Equal(0, store.Writes);
        // Rest runs 16 quiet frames, up to 336 ms, which is 256 ms after the last change and
        // enough for one write. KeepsChanging runs 60 more changed frames, up to 1040 ms, and
        // passes the one-second bound once.
        for (; frames < 6 + framesBefore; frames++, now += 16)
        {
            if (end == LazyEnd.KeepsChanging)
            {
                store.SetFloat("x", frames / 10f);
            }

            runtime.Step(1 / 60.0);
        }

        Assert.Equal(writesBefore, store.Writes);
        var last = store.GetFloat("x");
        switch (end)
        {
            case LazyEnd.KeepsChanging:
                // The clock stands at 1056 ms, so this makes it 1306, 266 ms after the last change
                // at 1040, and the changes made since the one-second write are due.
                now += 250;
                runtime.Step(1 / 60.0);
                break;
            case LazyEnd.OtherKey:
                // An ordinary key is written in its own frame and must take the waiting "x" along.
                store.SetInt("coins", 3);
                runtime.Step(1 / 60.0);
                break;
            case LazyEnd.SceneChange:
                runtime.Scenes.Load(0);
                runtime.Step(1 / 60.0);
                break;
            case LazyEnd.Quit:
                runtime.Shutdown();
                break;
        }

        Assert.True(store.Writes >= 1);
        // Compares with the value held in memory before the ending; -1 would mean that the key
        // never reached the file.
        Assert.Equal(last, PreferenceStore.Open(FilePath, new EngineLog()).GetFloat("x", -1f));
    }
}
