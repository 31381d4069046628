namespace Groundwork.Platform.Storage;

/// <summary>
/// The engine log: plain lines, exactly as the logic writes them. Lines go to an optional file,
/// optionally to standard output, and to an in-memory capture that tests read.
/// </summary>
/// <remarks>
/// The file keeps history across starts: lines are appended, and when it grows past <see cref="RollOverBytes"/>
/// it becomes <c>NAME.1</c> (replacing the one before) and a fresh file goes on, so the last few runs are there
/// to read after something went wrong, and the log never takes more than twice that on disk.
/// </remarks>
public sealed class EngineLog : IDisposable
{
    private readonly List<string> _lines = [];
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;

    /// <summary>The size at which the file is rolled over.</summary>
    public long RollOverBytes { get; set; } = 1024 * 1024;

    /// <summary>Every line written so far (capped, oldest dropped first).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Lines beyond this are dropped from the capture (not from the file).</summary>
    public int CaptureLimit { get; set; } = 100_000;

    /// <summary>Echo each line to standard output.</summary>
    public bool ToStandardOutput { get; set; }

    /// <summary>Also receives each line (the window's console overlay, tests).</summary>
    public event Action<string>? LineWritten;

    /// <summary>The file lines go to, or null.</summary>
    public string? FilePath => _file is null ? null : _path;

    /// <summary>Appends lines to <paramref name="path"/> from now on; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        _path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length >= RollOverBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write($"log file {path} could not be opened: {ex.Message}");
        }
    }

    /// <summary>Writes one line; lines from start-up work on other threads keep whole and in order.</summary>
    public void Write(string line)
    {
        lock (_lines)
        {
            if (_lines.Count >= CaptureLimit)
            {
                _lines.RemoveRange(0, CaptureLimit / 10);
            }

            _lines.Add(line);
            if (_file is not null)
            {
                WriteToFile(line);
            }

            if (ToStandardOutput)
            {
                Console.Out.WriteLine(line);
            }
        }

        LineWritten?.Invoke(line);
    }

    private void WriteToFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes >= RollOverBytes)
            {
                _file.Dispose();
                _file = null;
                OpenFile(_path!);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the capture and standard output still get every line.
            _file?.Dispose();
            _file = null;
            _lines.Add($"log file {_path} could not be written: {ex.Message}");
        }
    }

    /// <summary>How many captured lines equal <paramref name="line"/> exactly.</summary>
    public int Count(string line)
    {
        var n = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i] == line)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Forgets the captured lines.</summary>
    public void Clear() => _lines.Clear();

    /// <inheritdoc/>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
