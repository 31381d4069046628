using Groundwork.Platform.Core;

namespace Groundwork.Platform.Content;

/// <summary>
/// One document as it is being built: its file for messages and what its absolute paths start from
/// (the scene's roots for a scene, the root object for a prefab instance).
/// </summary>
internal sealed class DocumentScope
{
    public DocumentScope(string file, string? instancedAt)
    {
        File = file;
        Suffix = instancedAt is null ? "" : $" (instanced at {instancedAt})";
    }

    /// <summary>The file as messages name it ("content/scenes/level.json").</summary>
    public string File { get; }

    /// <summary>Where a prefab was instanced, appended to its messages so the author finds the use too.</summary>
    public string Suffix { get; }

    /// <summary>The root of a prefab document; "/" is this object.</summary>
    public SceneObject? PrefabRoot { get; set; }

    /// <summary>The roots of a scene document.</summary>
    public List<SceneObject>? SceneRoots { get; set; }
}
