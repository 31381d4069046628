/*
 * Starts the real window on a preference store that is damaged in one of three ways and checks
 * that level 0 still runs to its screenshot. Each case prepares prefs.json before the launch, then
 * reads the log and the store afterwards to see that the damage was reported once and that
 * readable entries survived.
 */
namespace Groundwork.Game.Tests.Desktop;

/// <summary>The window starts and plays on a store that is damaged or cannot be written, and says so once.</summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedStoreWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-store-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData("entries", "entry \"Levelunlocked\" holds")]
    [InlineData("random bytes", "is damaged")]
    [InlineData("directory", "preferences could not be saved to")]
    public void Window_StartsAndPlays_AndLogsTheDamageOnce(string damage, string logged)
    {
        var store = Path.Combine(_dir, "prefs.json");
        switch (damage)
        {
            case "entries":
                // One good entry sits beside two bad ones: text where a whole number belongs, and
                // 1e39, which is beyond the largest float of about 3.4e38.
                File.WriteAllText(store, "{ \"coins\": { \"int\": 700 }, \"Levelunlocked\": { \"int\": \"many\" }, \"x\": { \"float\": 1e39 } }");
                break;
            case "random bytes":
                File.WriteAllBytes(store, [0xff, 0xfe, 0x00, 0x7b, 0x22]);
                break;
            default:
                // A folder in the file's place makes saving fail whatever the user's permissions
                // are.
                Directory.CreateDirectory(store);
                break;
        }

        var shot = Path.Combine(_dir, "shot.png");
        var (exit, output) = GameProcess.Run(1280, 720, "--level", "0", "--frames", "90", "--screenshot", shot, "--data-dir", _dir);

        Assert.True(exit == 0, output);
        Assert.True(File.Exists(shot));
        var log = File.ReadAllLines(Path.Combine(_dir, "groundwork.log"));
        // Exactly one match is required, so a warning repeated on each save or frame fails the
        // test.
        Assert.Single(log, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.DoesNotContain(log, static l => l.Contains("Exception", StringComparison.Ordinal));
        // No temporary file may stay beside the store, not even when saving failed.
        Assert.False(File.Exists(store + ".tmp"));
        if (damage == "entries")
        {
            Assert.Contains(log, static l => l.Contains("entry \"x\" holds", StringComparison.Ordinal));
            // The valid coins value must survive the rewrite, while the unreadable text is gone
            // from the saved file.
            Assert.Contains("\"coins\": {\n    \"int\": 700", File.ReadAllText(store), StringComparison.Ordinal);
            Assert.DoesNotContain("many", File.ReadAllText(store), StringComparison.Ordinal);
        }
    }
}
