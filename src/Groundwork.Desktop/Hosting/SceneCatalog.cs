using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Storage;

namespace Groundwork.Desktop.Hosting;

/// <summary>The scene documents of the content folder (menu 0, level 1, demo 2), registered with the runtime.</summary>
public sealed class SceneCatalog
{
    private readonly ContentCatalog? _content;

    private SceneCatalog(ContentCatalog? content) => _content = content;

    /// <summary>The content folder in use, or null when none was found.</summary>
    public string? ContentRoot => _content?.Root;

    /// <summary>Finds the content folder, registers the game's components with the loader and every scene with the runtime.</summary>
    public static SceneCatalog Register(Runtime runtime, EngineLog log)
    {
        ComponentRegistry.Register(Game.GameAssembly.Assembly);
        try
        {
            var content = new ContentCatalog(ContentCatalog.Locate());
            content.RegisterScenes(runtime.Scenes);
            return new SceneCatalog(content);
        }
        catch (Exception ex) when (ex is DirectoryNotFoundException or SceneDocumentException or IOException)
        {
            log.Write($"content could not be read: {ex.Message}");
            return new SceneCatalog(null);
        }
    }

    /// <summary>True when a scene of this name was registered.</summary>
    public bool Has(string name)
    {
        if (_content is null)
        {
            return false;
        }

        foreach (var entry in _content.Scenes)
        {
            if (entry.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a scene with this build index was registered.</summary>
    public bool Has(int buildIndex)
    {
        if (_content is null)
        {
            return false;
        }

        foreach (var entry in _content.Scenes)
        {
            if (entry.BuildIndex == buildIndex)
            {
                return true;
            }
        }

        return false;
    }
}
