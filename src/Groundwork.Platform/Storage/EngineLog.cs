namespace Groundwork.Platform.Storage;

/// <summary>
/// The engine log: plain lines, exactly as the logic writes them. Lines go to an optional file,
/// optionally to standard output, and to an in-memory capture that tests read.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<string> _lines = [];
    private StreamWriter? _file;

    /// <summary>Every line written so far (capped, oldest dropped first).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Lines beyond this are dropped from the capture (not from the file).</summary>
    public int CaptureLimit { get; set; } = 100_000;

    /// <summary>Echo each line to standard output.</summary>
    public bool ToStandardOutput { get; set; }

    /// <summary>Also receives each line (the window's console overlay, tests).</summary>
    public event Action<string>? LineWritten;

    /// <summary>Appends lines to <paramref name="path"/> from now on; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Write($"log file {path} could not be opened: {ex.Message}");
        }
    }

    /// <summary>Writes one line.</summary>
    public void Write(string line)
    {
        if (_lines.Count >= CaptureLimit)
        {
            _lines.RemoveRange(0, CaptureLimit / 10);
        }

        _lines.Add(line);
        _file?.WriteLine(line);
        if (ToStandardOutput)
        {
            Console.Out.WriteLine(line);
        }

        LineWritten?.Invoke(line);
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
