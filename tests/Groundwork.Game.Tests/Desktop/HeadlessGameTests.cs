using Groundwork.Desktop.Hosting;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The game a headless run plays: preferences in memory without a data folder, on disk with one.</summary>
public sealed class HeadlessGameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "groundwork-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ItsPreferences_ReadBackWhatWasSet_AndReachADiskOnlyInTheDataFolder(bool dataFolder)
    {
        string preferencesFile;
        string folder;
        using (var game = new SimulationCommand.HeadlessGame(dataFolder ? _dir : null, log: false))
        {
            var prefs = game.Host.Prefs;
            prefs.SetInt("Coins", 120);
            prefs.SetFloat("Volume", 0.25f);
            prefs.FlushIfChanged();
            prefs.Flush();

            Assert.Equal(120, prefs.GetInt("Coins"));
            Assert.Equal(0.25f, prefs.GetFloat("Volume"));
            preferencesFile = game.Host.Paths.Preferences;
            folder = game.Host.Paths.ConfigDir;
            Assert.Equal(dataFolder, File.Exists(preferencesFile));
        }

        // The host's shutdown saves once more; without a data folder nothing of the run is left behind.
        Assert.Equal(dataFolder, File.Exists(preferencesFile));
        Assert.Equal(dataFolder, Directory.Exists(folder));
    }
}
