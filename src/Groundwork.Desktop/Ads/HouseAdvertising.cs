using System.Reflection;
using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Ads;

/// <summary>
/// The desktop advertising service: offline house adverts that the window draws over the game. An interstitial
/// is a card with a close button; a video counts down and can be skipped; a rewarded video writes 1 to
/// "rewardvdo" when watched to the end, nothing when skipped, and 2 at once when none is ready. Adverts can be
/// switched off in the build (<c>-p:HouseAdverts=false</c>); then nothing shows and rewarded requests fail.
/// </summary>
public sealed class HouseAdvertising(PreferenceStore store, bool enabled) : IAdvertising
{
    /// <summary>Seconds a video runs.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>Seconds before a video may be skipped.</summary>
    public const float SkipAfter = 2f;

    /// <summary>The key the rewarded video reports to.</summary>
    public const string RewardKey = "rewardvdo";

    /// <summary>False when the build has adverts switched off.</summary>
    public bool Enabled { get; } = enabled;

    /// <summary>The advert on screen, or null.</summary>
    public AdCard? Showing { get; private set; }

    /// <summary>Cards shown since start (the rotation of house adverts picks by it).</summary>
    public int ShownCount { get; private set; }

    /// <summary>An advert is ready when adverts are on and none is on screen.</summary>
    public bool IsReady => Enabled && Showing is null;

    /// <summary>Whether this build shows adverts (the HouseAdverts build setting).</summary>
    public static bool EnabledInBuild()
    {
        foreach (var meta in typeof(HouseAdvertising).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == "HouseAdverts")
            {
                return !string.Equals(meta.Value, "false", StringComparison.OrdinalIgnoreCase);
            }
        }

        return true;
    }

    /// <inheritdoc/>
    public void ShowInterstitial() => Show(AdKind.Interstitial);

    /// <inheritdoc/>
    public void ShowVideo() => Show(AdKind.Video);

    /// <inheritdoc/>
    public void ShowRewardedVideo()
    {
        if (!IsReady)
        {
            store.SetInt(RewardKey, 2);
            return;
        }

        Show(AdKind.Rewarded);
    }

    /// <summary>Advances the card on screen by <paramref name="realSeconds"/> (adverts run on real time).</summary>
    public void Tick(float realSeconds)
    {
        if (Showing is null)
        {
            return;
        }

        Showing.Elapsed += realSeconds;
        if (Showing.Kind != AdKind.Interstitial && Showing.Elapsed >= VideoSeconds)
        {
            Finish(watched: true);
        }
    }

    /// <summary>The player closed the card (interstitial) or skipped the video.</summary>
    public void Close()
    {
        if (Showing is null)
        {
            return;
        }

        if (Showing.Kind != AdKind.Interstitial && Showing.Elapsed < SkipAfter)
        {
            return;
        }

        Finish(watched: Showing.Kind == AdKind.Interstitial);
    }

    private void Show(AdKind kind)
    {
        if (!IsReady)
        {
            return;
        }

        Showing = new AdCard(kind, ShownCount);
        ShownCount++;
    }

    private void Finish(bool watched)
    {
        if (Showing is { Kind: AdKind.Rewarded } && watched)
        {
            store.SetInt(RewardKey, 1);
        }

        Showing = null;
    }
}
