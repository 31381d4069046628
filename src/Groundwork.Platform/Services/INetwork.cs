namespace Groundwork.Platform.Services;

/// <summary>The device's network-reachability test.</summary>
public interface INetwork
{
    /// <summary>True when any network connection is up.</summary>
    bool IsReachable { get; }
}
