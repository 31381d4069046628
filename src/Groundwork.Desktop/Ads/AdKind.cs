namespace Groundwork.Desktop.Ads;

/// <summary>The kinds of house advert.</summary>
public enum AdKind
{
    Interstitial,
    Video,
    Rewarded,
}
