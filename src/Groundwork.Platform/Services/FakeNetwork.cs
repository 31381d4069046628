namespace Groundwork.Platform.Services;

/// <summary>A network whose state the test sets.</summary>
public sealed class FakeNetwork : INetwork
{
    public bool IsReachable { get; set; }
}
