using System.Net.NetworkInformation;
using Groundwork.Platform.Services;

namespace Groundwork.Desktop.Hosting;

/// <summary>Reachability from the machine's interfaces: any interface that is up, other than loopback.</summary>
public sealed class DesktopNetwork : INetwork
{
    /// <summary>
    /// Asks once on a spare thread: the first question in a process sets up the interface reading and costs
    /// about ten milliseconds, which a level otherwise paid on the game's thread the moment it ended. Every
    /// answer the game gets is still read when it asks.
    /// </summary>
    public DesktopNetwork() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Probe(), null);

    /// <inheritdoc/>
    public bool IsReachable => Probe();

    private static bool Probe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
