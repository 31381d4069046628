using Groundwork.Platform.Core;

namespace Groundwork.Platform.Content;

/// <summary>
/// The game's content folder: finds it, and registers every scene document under <c>scenes/</c> with a
/// scene manager by the name and build index the document declares (menu 0, level 1, demo 2).
/// </summary>
public sealed class ContentCatalog
{
    private readonly List<SceneEntry> _scenes = [];

    /// <summary>A catalog of the content folder at <paramref name="contentRoot"/>.</summary>
    public ContentCatalog(string contentRoot)
        : this(new SceneLoader(contentRoot))
    {
    }

    /// <summary>A catalog of the content folder that <paramref name="loader"/> reads, loading its scenes with it.</summary>
    public ContentCatalog(SceneLoader loader)
    {
        Loader = loader;
        var sceneDirectory = System.IO.Path.Combine(Loader.ContentRoot, "scenes");
        if (!Directory.Exists(sceneDirectory))
        {
            return;
        }

        var files = Directory.GetFiles(sceneDirectory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var (name, index) = Loader.ReadSceneHeader(file);
            foreach (var other in _scenes)
            {
                if (other.Name == name || (index >= 0 && other.BuildIndex == index))
                {
                    throw new SceneDocumentException(
                        $"{Loader.DisplayName(file)}: scene \"{name}\" (index {index}) clashes with {Loader.DisplayName(other.File)}");
                }
            }

            _scenes.Add(new SceneEntry(name, index, file));
        }
    }

    /// <summary>The loader for this folder's scenes and prefabs.</summary>
    public SceneLoader Loader { get; }

    /// <summary>The content folder.</summary>
    public string Root => Loader.ContentRoot;

    /// <summary>The scene documents found, in file-name order.</summary>
    public IReadOnlyList<SceneEntry> Scenes => _scenes;

    /// <summary>
    /// The content folder: <paramref name="explicitPath"/> when given, else the first <c>content</c> folder found
    /// walking up from the program's directory (the desktop build copies it next to the binary; tests and
    /// <c>dotnet run</c> find the repository's).
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">No content folder was found.</exception>
    public static string Locate(string? explicitPath = null)
    {
        if (!string.IsNullOrEmpty(explicitPath))
        {
            return Directory.Exists(explicitPath)
                ? System.IO.Path.GetFullPath(explicitPath)
                : throw new DirectoryNotFoundException($"content folder {explicitPath} does not exist");
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "scenes")) || Directory.Exists(System.IO.Path.Combine(candidate, "prefabs")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException($"no content folder found above {AppContext.BaseDirectory}");
    }

    /// <summary>Registers every scene with <paramref name="scenes"/>; a load then builds it from its document.</summary>
    public void RegisterScenes(SceneManager scenes)
    {
        foreach (var entry in _scenes)
        {
            var file = entry.File;
            scenes.Register(entry.BuildIndex, entry.Name, scene => Loader.LoadInto(scene, file));
        }
    }
}
