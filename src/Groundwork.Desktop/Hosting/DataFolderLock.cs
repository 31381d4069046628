namespace Groundwork.Desktop.Hosting;

/// <summary>
/// One game per data folder. Two copies on one store would each write their own view of it at the end of every
/// frame, and the last writer would silently undo the other's rewards; so a second copy is refused at start.
/// </summary>
/// <remarks>
/// The lock is the operating system's lock on an open file, not the file's existence: it goes with the process
/// that holds it, so a copy that was killed or crashed leaves a file behind but never a stuck lock.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "groundwork.lock";

    // How the runtime reports a file that another process holds locked: ERROR_SHARING_VIOLATION on Windows,
    // the errno of the refused lock (EWOULDBLOCK) elsewhere: 11 on Linux, 35 on macOS.
    private static bool IsHeldElsewhere(IOException ex) => ex.GetType() == typeof(IOException) && (ex.HResult & 0xFFFF) is 32 or 11 or 35;

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. A folder that cannot hold the file (read-only, missing rights)
    /// is no reason to refuse the player: the game then runs unlocked and the store reports what it cannot save.
    /// </summary>
    /// <exception cref="GameStartException">Another running copy holds the lock.</exception>
    public static DataFolderLock Acquire(string folder, Action<string> log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new GameStartException($"another copy of Groundwork is already running on the data folder {folder}; close it first, or give this one another --data-dir", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"data folder {folder} could not be locked ({ex.Message}); a second copy on it would not be stopped");
            return new DataFolderLock(null);
        }
    }

    /// <inheritdoc/>
    public void Dispose() => _stream?.Dispose();
}
