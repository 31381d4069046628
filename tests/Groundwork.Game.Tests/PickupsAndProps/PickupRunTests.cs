/*
 * Plays real levels to completion and compares the saved coin and diamond totals with the pickups
 * that were destroyed on the way. The first test runs in this process, where it can hold on to the
 * pickup objects and read the log. The second starts the game twice as a separate process on one
 * data folder, so only the preferences file links the two runs.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Pickups;
using Groundwork.Game.Simulation;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Desktop;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Storage;

namespace Groundwork.Game.Tests.PickupsAndProps;

/// <summary>
/// The real levels played by the scripted driver: it collects the coins laid on its line, and the store's totals
/// grow by exactly what it collected, within a run and from one start of the game to the next.
/// </summary>
public sealed class PickupRunTests
{
    private static readonly string ContentRoot = ContentCatalog.Locate();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 0)]
    [InlineData(9, 2)]
    [InlineData(13, 1)]
    [InlineData(15, 0)]
    [InlineData(19, 0)]
    [InlineData(25, 0)]
    public void Driver_CollectsTheCoinsOnItsLine_AndTheTotalsGrowByWhatItCollected(int level, int vehicle)
    {
        // The flag is static and outlives a runtime, so a value left by an earlier test must be
        // cleared before this one starts.
        Coinsanimation.coinscollection = false;
        ComponentRegistry.Register(GameAssembly.Assembly);
        var runtime = Runtime.CreateHeadless(input: new ScriptedInput());
        new ContentCatalog(ContentRoot).RegisterScenes(runtime.Scenes);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        runtime.Prefs.SetInt(PrefKeys.Levelunlocked, level);
        // Totals start above zero so that the test can tell adding to a stored value from
        // overwriting it.
        runtime.Prefs.SetInt(PrefKeys.Lvlcoins, 12);
        runtime.Prefs.SetInt(PrefKeys.Lvldiamonds, 3);
        runtime.Prefs.SetInt(PrefKeys.Vehicle, vehicle);
        runtime.Scenes.LoadNow(1);
        runtime.Step(1.0 / 60.0);

        var pickups = GameController._instance!.Levels[level].Transform.Find("Pickups")!.SceneObject;
        // The pickups are listed before play, because collected ones are destroyed and could not
        // be found under their parent afterwards.
        var routeCoins = new List<SceneObject>();
        var all = new List<SceneObject>();
        for (var i = 0; i < pickups.Transform.ChildCount; i++)
        {
            var p = pickups.Transform.GetChild(i).SceneObject;
            all.Add(p);
            if (p.Name.StartsWith("RouteCoin", StringComparison.Ordinal))
            {
                routeCoins.Add(p);
            }
        }

        Assert.NotEmpty(routeCoins);

        var result = LevelSimulation.Play(runtime, vehicle);

        Assert.Equal(SimulationOutcome.Complete, result.Outcome);
        var coins = 0;
        var diamonds = 0;
        foreach (var p in all)
        {
            if (p.IsDestroyed)
            {
                coins += p.CompareTag("coin") ? 1 : 0;
                diamonds += p.CompareTag("diamond") ? 1 : 0;
            }
        }

        // A visit pays a coin without destroying a pickup, so it is counted from its log line.
        // With 5 coins destroyed and 1 visit, the total must be 12 + 5 + 1 = 18.
        var visits = 0;
        foreach (var line in runtime.Log.Lines)
        {
            visits += line.StartsWith("coin value:   ", StringComparison.Ordinal) ? 1 : 0;
        }

        Assert.All(routeCoins, c => Assert.True(c.IsDestroyed, c.Name + " was left on the line"));
        Assert.False(Coinsanimation.coinscollection);
        Assert.Equal(12 + coins + visits, runtime.Prefs.GetInt(PrefKeys.Lvlcoins));
        Assert.Equal(3 + diamonds, runtime.Prefs.GetInt(PrefKeys.Lvldiamonds));
        // Each collected coin logs "done" once, so a coin that was paid twice would show up here
        // too.
        Assert.Equal(coins, runtime.Log.Count("done"));
    }

    [Fact]
    public void Totals_KeepGrowing_FromOneStartOfTheGameToTheNext()
    {
        var dataDir = Directory.CreateTempSubdirectory("groundwork-pickups-");
        try
        {
            // Slot 0 stays unused so that the run number, 1 or 2, is also the index.
            var totals = new int[3];
            for (var run = 1; run <= 2; run++)
            {
                var (exit, output) = GameProcess.RunHeadless("simulate", "--level", "0", "--vehicle", "1", "--data-dir", dataDir.FullName);
                Assert.True(exit == 0, output);
                using var log = new EngineLog();
                totals[run] = PreferenceStore.Open(Path.Combine(dataDir.FullName, "prefs.json"), log).GetInt(PrefKeys.Lvlcoins);
            }

            Assert.True(totals[1] > 0);
            // Both runs play the same level with the same vehicle and must earn the same, so a
            // first total of 7 has to become 14.
            Assert.Equal(2 * totals[1], totals[2]);
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
