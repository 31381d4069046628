/*
 * Drives HouseAdvertising by hand: a test shows an advert, passes seconds through Tick and closes
 * it, then reads the state and the "rewardvdo" key in the store. That key carries the outcome of a
 * rewarded video: 1 when watched through, 2 when it could not show, absent when skipped. The
 * in-memory store is new for each case, because xUnit builds a new instance of the class.
 */
using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;

namespace Groundwork.Platform.Tests.Services;

public sealed class HouseAdvertisingTests
{
    private readonly PreferenceStore _store = PreferenceStore.InMemory(new EngineLog());

    [Fact]
    public void RewardedVideo_WatchedToTheEnd_WritesOne()
    {
        var ads = new HouseAdvertising(_store) { RewardedSeconds = 3f };

        ads.ShowRewardedVideo();
        Assert.Equal(HouseAdvertState.Rewarded, ads.State);
        ads.Tick(2.5f);
        Assert.False(_store.HasKey("rewardvdo"));
        Assert.False(ads.CanClose);
        // 2.5 + 0.5 reaches the 3 seconds exactly; the reward is written by this tick, before
        // Close.
        ads.Tick(0.5f);

        Assert.Equal(1, _store.GetInt("rewardvdo"));
        Assert.True(ads.CanClose);
        ads.Close();
        Assert.Equal(HouseAdvertState.None, ads.State);
    }

    [Fact]
    public void RewardedVideo_Skipped_WritesNothing()
    {
        var ads = new HouseAdvertising(_store) { RewardedSeconds = 3f };

        ads.ShowRewardedVideo();
        ads.Tick(1f);
        ads.Close();
        // Five more seconds would pass the 3-second mark, so this shows that a closed video no
        // longer counts towards a reward.
        ads.Tick(5f);

        Assert.False(_store.HasKey("rewardvdo"));
        Assert.False(ads.IsShowing);
    }

    [Theory]
    [InlineData("adverts off")]
    [InlineData("not ready")]
    [InlineData("another showing")]
    public void RewardedVideo_ThatCannotShow_WritesTwoAtOnce(string why)
    {
        var ads = new HouseAdvertising(_store) { ReloadSeconds = 30f };
        switch (why)
        {
            case "adverts off":
                ads.AdvertsOff = true;
                break;
            case "not ready":
                // Showing and closing starts the 30-second reload, and with no Tick in between the
                // next advert is still not ready.
                ads.ShowInterstitial();
                ads.Close();
                break;
            default:
                ads.ShowVideo();
                break;
        }

        ads.ShowRewardedVideo();

        Assert.Equal(2, _store.GetInt("rewardvdo"));
        Assert.NotEqual(HouseAdvertState.Rewarded, ads.State);
    }

    [Fact]
    public void Video_CountsDownOnRealTime_ThenMayBeClosed_AndTheNextIsReadyAfterTheReload()
    {
        var ads = new HouseAdvertising(_store) { VideoSeconds = 5f, ReloadSeconds = 2f };

        ads.ShowVideo();
        ads.Tick(4f);
        Assert.Equal(1f, ads.Remaining, 4);
        ads.Tick(1f);
        Assert.True(ads.CanClose);
        ads.Close();

        // Asked for during the 2-second reload, this request is dropped rather than queued, so it
        // is missing from the ShownCount of 2 below.
        ads.ShowInterstitial();
        Assert.False(ads.IsShowing);
        ads.Tick(2f);
        ads.ShowInterstitial();
        Assert.Equal(HouseAdvertState.Interstitial, ads.State);
        // An interstitial may be closed without any tick, unlike the video above.
        Assert.True(ads.CanClose);
        Assert.Equal(2, ads.ShownCount);
        Assert.False(_store.HasKey("rewardvdo"));
    }

    [Fact]
    public void AdvertsOff_ShowsNothing()
    {
        var ads = new HouseAdvertising(_store) { AdvertsOff = true };

        ads.ShowInterstitial();
        ads.ShowVideo();

        Assert.False(ads.IsShowing);
        Assert.Equal(0, ads.ShownCount);
    }
}
