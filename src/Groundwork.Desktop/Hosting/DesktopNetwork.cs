using System.Net.NetworkInformation;
using Groundwork.Platform.Services;

namespace Groundwork.Desktop.Hosting;

/// <summary>Reachability from the machine's interfaces: any interface that is up, other than loopback.</summary>
public sealed class DesktopNetwork : INetwork
{
    private static int _warmed;

    /// <summary>
    /// Reads the interfaces once on a worker, once per process: the first read loads and prepares the networking
    /// code (some 6 ms in a headless run, against 1–2 ms for a later read), and the game's first question comes at
    /// the end of a level, on the game's own thread. Every answer is still read when asked. Left to the headless
    /// run: a window starting up has its workers busy with its own first frame.
    /// </summary>
    public static void WarmSoon()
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
