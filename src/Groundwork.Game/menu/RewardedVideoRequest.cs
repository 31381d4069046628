using Groundwork.Platform.Services;

namespace Groundwork.Game.Menu;

/// <summary>
/// The rewarded-video control's own listener: it asks the advertising service for the video, which reports
/// through "rewardvdo"; the menu's per-frame work pays it out. Bound beside <see cref="MenuManager.Rewardedvideo"/>.
/// </summary>
public sealed class RewardedVideoRequest : Behaviour
{
    public void ShowRewardedVideo() => Services.Ads.ShowRewardedVideo();
}
