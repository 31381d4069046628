namespace Groundwork.Platform.Services;

/// <summary>The advertising service. Show calls never report back; the rewarded video writes "rewardvdo".</summary>
public interface IAdvertising
{
    /// <summary>Shows an interstitial if one is ready, else asks for one.</summary>
    void ShowInterstitial();

    /// <summary>Shows a video advertisement if one is ready, else asks for one.</summary>
    void ShowVideo();

    /// <summary>
    /// The rewarded-video request: with none ready writes 2 to "rewardvdo" at once; otherwise shows it and,
    /// when it ends, writes 1 if watched to the end, 2 if it failed, nothing if skipped.
    /// </summary>
    void ShowRewardedVideo();
}
