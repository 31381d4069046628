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

/// <summary>A network whose state the test sets.</summary>
public sealed class FakeNetwork : INetwork
{
    public bool IsReachable { get; set; }
}

/// <summary>A seeded uniform source, or a scripted sequence of values.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    /// <summary>Values returned first, in order, before the seeded draws (clamped into the asked range).</summary>
    public Queue<int> Scripted { get; } = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        return Scripted.Count > 0
            ? Math.Clamp(Scripted.Dequeue(), minInclusive, maxExclusive - 1)
            : _random.Next(minInclusive, maxExclusive);
    }
}

/// <summary>A shell that records links, shares and quit requests.</summary>
public sealed class FakeShell : ISystemShell
{
    public List<string> Links { get; } = [];

    public List<(string Subject, string Body)> Shares { get; } = [];

    public bool QuitRequested { get; private set; }

    public void OpenLink(string url) => Links.Add(url);

    public void Share(string subject, string body) => Shares.Add((subject, body));

    public void Quit() => QuitRequested = true;
}
