namespace Groundwork.Platform.Services;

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
