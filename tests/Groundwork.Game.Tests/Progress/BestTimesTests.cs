/*
 * Pins down how a run's time becomes a medal and how the best time and best medal per level are
 * kept in the preferences. Most tests write through BestTimes.Record and read back through Best
 * and MedalOf. The process test uses a file on disk in place of the in-memory store, and the last
 * test covers the cutting and formatting of a measured time before it is judged.
 */
using Groundwork.Game.State;
using Groundwork.Platform.Storage;

namespace Groundwork.Game.Tests.Progress;

/// <summary>The medal rules and the best-time record, on a store of their own.</summary>
public sealed class BestTimesTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty store.
    /// </summary>
    private readonly PreferenceStore _prefs = PreferenceStore.InMemory(new EngineLog());

    /// <summary>
    /// With a par of 40 silver ends at 40 * 1.3 = 52, and both limits belong to the better medal. A
    /// par of zero or less gives bronze whatever the time.
    /// </summary>
    [Theory]
    [InlineData(30f, 40, Medal.Gold)]
    [InlineData(40f, 40, Medal.Gold)] // at par
    [InlineData(40.1f, 40, Medal.Silver)]
    [InlineData(52f, 40, Medal.Silver)] // exactly 30 % over
    [InlineData(52.1f, 40, Medal.Bronze)]
    [InlineData(500f, 40, Medal.Bronze)]
    [InlineData(0.1f, 1, Medal.Gold)]
    [InlineData(1.3f, 1, Medal.Silver)]
    [InlineData(10f, 0, Medal.Bronze)] // no par: nothing to beat
    [InlineData(10f, -5, Medal.Bronze)]
    public void MedalFor_GoldAtOrUnderPar_SilverWithin30Percent_BronzeOtherwise(float seconds, int par, Medal expected) =>
        Assert.Equal(expected, BestTimes.MedalFor(seconds, par));

    [Fact]
    public void Record_ReplacesTheBestOnlyWithABetterTime_AndKeepsTheBestMedal()
    {
        var first = BestTimes.Record(_prefs, 3, 60f, 40);
        Assert.Equal(new RunRecord(60f, 60f, Medal.Bronze, Medal.Bronze, NewBest: true), first);

        var better = BestTimes.Record(_prefs, 3, 45f, 40);
        Assert.Equal(new RunRecord(45f, 45f, Medal.Silver, Medal.Silver, NewBest: true), better);

        // Matching the best is not beating it: the comparison is strict.
        var equal = BestTimes.Record(_prefs, 3, 45f, 40);
        Assert.False(equal.NewBest);

        // 70 is over the silver limit of 52, so this run earns bronze, while the stored best stays
        // at 45 with its silver.
        var worse = BestTimes.Record(_prefs, 3, 70f, 40);
        Assert.Equal(new RunRecord(70f, 45f, Medal.Bronze, Medal.Silver, NewBest: false), worse);
        Assert.Equal(45f, BestTimes.Best(_prefs, 3));
        Assert.Equal(Medal.Silver, BestTimes.MedalOf(_prefs, 3));

        // Other levels keep nothing of it.
        Assert.Null(BestTimes.Best(_prefs, 4));
        Assert.Equal(Medal.None, BestTimes.MedalOf(_prefs, 4));
    }

    [Fact]
    public void Record_ChangesNoKeyOfTheGame()
    {
        _prefs.SetInt(PrefKeys.Coins, 120);
        _prefs.SetInt(PrefKeys.Levelunlocked, 2);
        BestTimes.Record(_prefs, 2, 20f, 40);

        Assert.Equal(120, _prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(2, _prefs.GetInt(PrefKeys.Levelunlocked));
        // Reflection collects the constants of PrefKeys, so a key added there later is checked as
        // well. The cast requires each of those constants to be a string.
        var gameKeys = typeof(PrefKeys).GetFields().Where(static f => f.IsLiteral).Select(static f => (string)f.GetRawConstantValue()!).ToList();
        foreach (var key in new[] { BestTimes.BestTimeKey(2), BestTimes.MedalKey(2) })
        {
            Assert.DoesNotContain(key, gameKeys);
            // Keys built from this prefix at run time are not among the constants, so they need a
            // check of their own.
            Assert.False(key.StartsWith(PrefKeys.VehicleunlockedPrefix, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-4f)]
    [InlineData(0f)]
    public void ADamagedBestTime_ReadsAsNone_AndTheNextRunReplacesIt(float stored)
    {
        _prefs.SetFloat(BestTimes.BestTimeKey(1), stored);
        // 99 stands for no medal and must read as none, just as the unusable time does.
        _prefs.SetInt(BestTimes.MedalKey(1), 99);

        Assert.Null(BestTimes.Best(_prefs, 1));
        Assert.Equal(Medal.None, BestTimes.MedalOf(_prefs, 1));
        var run = BestTimes.Record(_prefs, 1, 50f, 40);
        Assert.True(run.NewBest);
        Assert.Equal(Medal.Silver, run.BestMedal);
    }

    [Fact]
    public void TheRecord_IsThereForTheNextProcess()
    {
        var dir = Directory.CreateTempSubdirectory("gw-best-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            var first = PreferenceStore.Open(path, new EngineLog());
            BestTimes.Record(first, 0, 38.4f, 42);
            // The second store reads the file at the same path, so the first has to write its
            // values out before that.
            first.Flush();

            var next = PreferenceStore.Open(path, new EngineLog());
            Assert.Equal(38.4f, BestTimes.Best(next, 0));
            Assert.Equal(Medal.Gold, BestTimes.MedalOf(next, 0));
            // 40 is within the par of 42 but slower than the stored 38.4, so a gold run can still
            // fail to be a new best.
            Assert.False(BestTimes.Record(next, 0, 40f, 42).NewBest);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Times are cut and not rounded: 65.37 becomes 65.3 and shows as 1:05.3. A run of 42.09
    /// against a par of 42 is therefore judged as 42.0.
    /// </summary>
    [Theory]
    [InlineData(42.0, 42.0f, "42.0 s")]
    [InlineData(42.09, 42.0f, "42.0 s")]
    [InlineData(0.05, 0f, "0.0 s")]
    [InlineData(65.37, 65.3f, "1:05.3 s")]
    public void Measured_CutsToTenths_SoTheShownTimeIsTheJudgedOne(double raw, float kept, string shown)
    {
        // The 3 is a number of decimal places, needed because tenths have no exact float value.
        Assert.Equal(kept, BestTimes.Measured(raw), 3);
        Assert.Equal(shown, BestTimes.Format(BestTimes.Measured(raw)));
    }
}
