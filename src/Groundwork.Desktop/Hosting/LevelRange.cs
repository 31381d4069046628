using System.Text.Json;
using Groundwork.Platform.Content;

namespace Groundwork.Desktop.Hosting;

/// <summary>
/// How many levels the level scene holds: the length of its controller's <c>Levels</c> list, read from the
/// scene document, so the command line knows the range before anything is built and stays right as levels are added.
/// </summary>
public static class LevelRange
{
    private static Task<int?>? _early;

    /// <summary>
    /// Starts counting on a worker, for a command line that names a level: reading the scene documents then
    /// runs beside the parse of the command line (the load after it finds them parsed). The next
    /// <see cref="Count"/> takes that result; <see cref="Forget"/> drops it unused.
    /// </summary>
    public static void CountSoon() => _early ??= Task.Run(Read);

    /// <summary>Drops a count started by <see cref="CountSoon"/> and not taken, so a later count reads afresh.</summary>
    public static void Forget() => _early = null;

    /// <summary>The number of levels, or null when the content or the level scene cannot be read.</summary>
    public static int? Count()
    {
        var early = Interlocked.Exchange(ref _early, null);
        return early is null ? Read() : early.GetAwaiter().GetResult();
    }

    private static int? Read()
    {
        try
        {
            // The documents are parsed once per process: the load after the count finds them read.
            var content = EarlyContent.Peek() ?? new ContentCatalog(SceneCatalog.LocateContent());
            foreach (var entry in content.Scenes)
            {
                if (entry.BuildIndex == 1)
                {
                    return LevelList(content.Loader.ReadDocument(entry.File))?.GetArrayLength();
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or SceneDocumentException)
        {
        }

        return null;
    }

    /// <summary>
    /// The level list of a level scene document: the "Levels" array of the first controller component that carries
    /// one, searched through the objects and their children; null when there is none.
    /// </summary>
    internal static JsonElement? LevelList(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            if (element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "GameController"
                && element.TryGetProperty("Levels", out var levels) && levels.ValueKind == JsonValueKind.Array)
            {
                return levels;
            }

            foreach (var property in element.EnumerateObject())
            {
                if (LevelList(property.Value) is { } found)
                {
                    return found;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                if (LevelList(item) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
