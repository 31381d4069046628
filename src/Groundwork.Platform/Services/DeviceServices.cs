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

/// <summary>The device's network-reachability test.</summary>
public interface INetwork
{
    /// <summary>True when any network connection is up.</summary>
    bool IsReachable { get; }
}

/// <summary>A uniform random integer source.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>Hands a link or a text to the operating system, and ends the program.</summary>
public interface ISystemShell
{
    /// <summary>Opens a link with the system's opener.</summary>
    void OpenLink(string url);

    /// <summary>Shares a text (subject and body) the desktop way.</summary>
    void Share(string subject, string body);

    /// <summary>Asks the host to end the program after this frame.</summary>
    void Quit();
}

/// <summary>Every device service the logic reaches, in one place.</summary>
public sealed class DeviceServices(IAdvertising ads, INetwork network, IRandomSource random, ISystemShell shell)
{
    public IAdvertising Ads { get; set; } = ads;

    public INetwork Network { get; set; } = network;

    public IRandomSource Random { get; set; } = random;

    public ISystemShell Shell { get; set; } = shell;

    /// <summary>Fakes that record what they were asked (tests, benchmarks, simulation).</summary>
    public static DeviceServices Headless() => new(new FakeAdvertising(), new FakeNetwork(), new SeededRandom(1), new FakeShell());
}
