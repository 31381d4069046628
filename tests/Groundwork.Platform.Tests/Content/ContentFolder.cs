using Groundwork.Platform.Content;

namespace Groundwork.Platform.Tests.Content;

/// <summary>A throw-away content folder: documents are written as text, the loader reads them from disk.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string _base;

    public ContentFolder()
    {
        ComponentRegistry.Register(typeof(ContentFolder).Assembly);
        _base = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "groundwork-tests", Guid.NewGuid().ToString("N"));
        Root = System.IO.Path.Combine(_base, "content");
        Directory.CreateDirectory(Root);
        Loader = new SceneLoader(Root);
    }

    public string Root { get; }

    public SceneLoader Loader { get; }

    /// <summary>Writes <paramref name="json"/> to <paramref name="relative"/> (e.g. "scenes/a.json") and returns the relative path.</summary>
    public string Write(string relative, string json)
    {
        var full = System.IO.Path.Combine(Root, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return relative;
    }

    /// <summary>Writes a scene document with these objects (a JSON array body).</summary>
    public string Scene(string name, string objects, int index = 0) =>
        Write($"scenes/{name}.json", $$"""{ "scene": "{{name}}", "index": {{index}}, "objects": [ {{objects}} ] }""");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_base, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
