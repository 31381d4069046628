using System.Net.NetworkInformation;
using Groundwork.Platform.Services;

namespace Groundwork.Desktop.Hosting;

/// <summary>Reachability from the machine's interfaces: any interface that is up, other than loopback.</summary>
public sealed class DesktopNetwork : INetwork
{
    private static int _warmed;

    /// <summary>
    /// Reads the interfaces once on a worker, the first time a network is made in the process: the first read
    /// loads and prepares the networking code (some 30 ms, against 2 ms for a later read), and the game's first
    /// question comes at the end of a level, on the game's own thread. Every answer is still read when asked.
    /// </summary>
    public DesktopNetwork()
    {
        if (Interlocked.Exchange(ref _warmed, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Warm(), null);
        }
    }

    /// <inheritdoc/>
    public bool IsReachable => Read();

    // Only to have the code ready: whatever this read meets, the game's own read meets and handles again.
    private static void Warm()
    {
        try
        {
            Read();
        }
        catch (Exception)
        {
        }
    }

    private static bool Read()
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
