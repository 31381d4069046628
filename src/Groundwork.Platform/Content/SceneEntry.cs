namespace Groundwork.Platform.Content;

/// <summary>A scene document of the catalog: its name, build index (-1 for none) and file.</summary>
public sealed record SceneEntry(string Name, int BuildIndex, string File);
