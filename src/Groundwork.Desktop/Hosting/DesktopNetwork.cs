using System.Net.NetworkInformation;
using Groundwork.Platform.Services;

namespace Groundwork.Desktop.Hosting;

/// <summary>Reachability from the machine's interfaces: any interface that is up, other than loopback.</summary>
public sealed class DesktopNetwork : INetwork
{
    /// <inheritdoc/>
    public bool IsReachable
    {
        get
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
}
