using System.Text;

namespace Groundwork.Desktop.Bench;

/// <summary>Writes through to another writer as it goes and keeps a copy, so a long part's lines show while it runs and can be read after.</summary>
public sealed class CopyingWriter(TextWriter inner) : TextWriter
{
    private readonly StringBuilder _copy = new();

    public override Encoding Encoding => inner.Encoding;

    /// <summary>Everything written so far.</summary>
    public string Copy => _copy.ToString();

    public override void Write(char value)
    {
        inner.Write(value);
        _copy.Append(value);
    }

    public override void Write(string? value)
    {
        inner.Write(value);
        _copy.Append(value);
    }

    public override void WriteLine(string? value)
    {
        inner.WriteLine(value);
        _copy.Append(value).Append('\n');
    }

    public override void Flush() => inner.Flush();
}
