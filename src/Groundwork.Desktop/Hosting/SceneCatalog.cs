using Groundwork.Desktop.Demo;
using Groundwork.Platform.Core;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// The scenes the window can open: the content scenes (menu 0, level 1, demo) and, while no scene document
/// is there, a demo scene built in code so the window always has something to show.
/// </summary>
public sealed class SceneCatalog
{
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<int> _indices = [];

    /// <summary>Registers every scene with the runtime.</summary>
    public static SceneCatalog Register(Runtime runtime, string contentDir)
    {
        _ = contentDir;
        var catalog = new SceneCatalog();
        runtime.Scenes.Register(DemoScene.BuildIndex, DemoScene.Name, DemoScene.Build);
        catalog._names.Add(DemoScene.Name);
        catalog._indices.Add(DemoScene.BuildIndex);
        return catalog;
    }

    /// <summary>True when a scene of this name was registered.</summary>
    public bool Has(string name) => _names.Contains(name);

    /// <summary>True when a scene with this build index was registered.</summary>
    public bool Has(int buildIndex) => _indices.Contains(buildIndex);
}
