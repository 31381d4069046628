namespace Groundwork.Platform.Services;

/// <summary>Advertising that only counts; its rewarded video reports <see cref="RewardedResult"/> through the store.</summary>
public sealed class FakeAdvertising : IAdvertising
{
    /// <summary>Set by the host so the rewarded video can write its result.</summary>
    public Storage.PreferenceStore? Store { get; set; }

    public int Interstitials { get; private set; }

    public int Videos { get; private set; }

    public int RewardedRequests { get; private set; }

    /// <summary>What the next rewarded video writes: 1 watched, 2 failed, 0 skipped (writes nothing).</summary>
    public int RewardedResult { get; set; } = 1;

    /// <summary>The kinds shown, in order ("interstitial", "video").</summary>
    public List<string> Shown { get; } = [];

    public void ShowInterstitial()
    {
        Interstitials++;
        Shown.Add("interstitial");
    }

    public void ShowVideo()
    {
        Videos++;
        Shown.Add("video");
    }

    public void ShowRewardedVideo()
    {
        RewardedRequests++;
        if (RewardedResult != 0)
        {
            Store?.SetInt("rewardvdo", RewardedResult);
        }
    }
}
