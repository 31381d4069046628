/*
 * Drives HouseAdvertising by hand: Tick supplies the elapsed seconds, so no test waits in real
 * time. Outcomes are read from two places, the advert in Showing and the number stored under
 * RewardKey: 1 after a full viewing, 2 when no video could start, and no key at all after a skip
 * or an interstitial.
 */
using Groundwork.Desktop.Ads;
using Groundwork.Platform.Storage;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The offline house adverts: what shows, what the rewarded video pays, and when.</summary>
public sealed class HouseAdvertisingTests
{
    /// <summary>
    /// In memory, and new for each test because xUnit constructs the class anew per case, so a
    /// missing key proves that this test wrote nothing.
    /// </summary>
    private readonly PreferenceStore _store = PreferenceStore.InMemory(new EngineLog());

    [Fact]
    public void RewardedVideo_WatchedToTheEnd_WritesOne()
    {
        var ads = new HouseAdvertising(_store, enabled: true);

        ads.ShowRewardedVideo();
        // Stops 0.1 s short of the end, where nothing may be paid yet; the next 0.2 s carries the
        // total 0.1 s past it.
        ads.Tick(HouseAdvertising.VideoSeconds - 0.1f);
        Assert.False(_store.HasKey(HouseAdvertising.RewardKey));
        ads.Tick(0.2f);

        Assert.Equal(1, _store.GetInt(HouseAdvertising.RewardKey));
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void RewardedVideo_Skipped_WritesNothing_AndCannotBeSkippedAtOnce()
    {
        var ads = new HouseAdvertising(_store, enabled: true);
        ads.ShowRewardedVideo();

        // No time has passed, so this close is ignored; after SkipAfter seconds the same call
        // takes the video down.
        ads.Close();
        Assert.NotNull(ads.Showing);
        ads.Tick(HouseAdvertising.SkipAfter);
        ads.Close();

        Assert.Null(ads.Showing);
        Assert.False(_store.HasKey(HouseAdvertising.RewardKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardedVideo_WithNoneReady_FailsAtOnceWithTwo(bool enabled)
    {
        var ads = new HouseAdvertising(_store, enabled);
        // Two ways to have no video ready: an interstitial already occupies the screen, or adverts
        // are disabled. The refused request must leave that interstitial showing.
        if (enabled)
        {
            ads.ShowInterstitial();
        }

        ads.ShowRewardedVideo();

        Assert.Equal(2, _store.GetInt(HouseAdvertising.RewardKey));
        Assert.Equal(enabled ? AdKind.Interstitial : null, ads.Showing?.Kind);
    }

    [Fact]
    public void Interstitial_StaysUntilClosed_AndNeverPays()
    {
        var ads = new HouseAdvertising(_store, enabled: true);

        ads.ShowInterstitial();
        ads.Tick(60f);
        Assert.Equal(AdKind.Interstitial, ads.Showing?.Kind);
        ads.Close();

        Assert.Null(ads.Showing);
        Assert.False(_store.HasKey(HouseAdvertising.RewardKey));
    }

    [Fact]
    public void AdvertsSwitchedOffInTheBuild_ShowNothing()
    {
        var ads = new HouseAdvertising(_store, enabled: false);

        ads.ShowInterstitial();
        ads.ShowVideo();

        Assert.Null(ads.Showing);
    }
}
