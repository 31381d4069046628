namespace Groundwork.Game.Tests.Content;

/// <summary>
/// A throw-away copy of the game's content with one document broken, for the tests of what a player sees when a
/// file went wrong. The committed documents are never touched.
/// </summary>
internal sealed class BrokenContent : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("groundwork-content-");

    /// <summary>Copies the repository's content and breaks <paramref name="file"/> (relative to it) as <paramref name="breakage"/> says.</summary>
    public BrokenContent(string file, string breakage)
    {
        Root = Path.Combine(_dir.FullName, "content");
        Copy(RepositoryContent(), Root);
        var path = Path.Combine(Root, file);
        var text = File.ReadAllText(path);
        File.WriteAllText(path, Break(text, breakage));
    }

    public string Root { get; }

    /// <summary>The ways a document goes wrong that the tests cover, each as an edit of a real document.</summary>
    public static readonly string[] Breakages = ["bad JSON", "unknown component", "unknown field", "dangling reference", "wrong value type"];

    public void Dispose() => _dir.Delete(recursive: true);

    private static string Break(string text, string breakage)
    {
        var broken = breakage switch
        {
            "bad JSON" => text[..(text.Length / 2)],
            "unknown component" => ReplaceFirst(text, "\"type\": \"", "\"type\": \"NoSuch"),
            "unknown field" => ReplaceFirst(text, "\"type\": \"", "\"Nosuchfield\": 1, \"type\": \""),
            "dangling reference" => ReplaceFirst(text, "\"scene:/", "\"scene:/NoSuchObject/"),
            "wrong value type" => ReplaceFirst(text, "\"active\": false", "\"active\": \"no\""),
            _ => throw new ArgumentException(breakage),
        };
        return broken != text ? broken : throw new InvalidOperationException($"the document has nothing to break as {breakage}");
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        var at = text.IndexOf(what, StringComparison.Ordinal);
        return at < 0 ? text : text[..at] + with + text[(at + what.Length)..];
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("the repository root (Groundwork.slnx) was not found");
    }
}
