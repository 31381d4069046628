using System.Collections.Concurrent;
using System.Text.Json;

namespace Groundwork.Platform.Content;

/// <summary>
/// Parsed documents by full path: each file is read and parsed once per process, however often it is
/// instantiated. Building objects from a cached document never changes it.
/// </summary>
internal static class DocumentCache
{
    // Roots are kept boxed: a dictionary over a reference value runs the framework's precompiled shared code, where one
    // over the JSON element struct has its methods compiled at the first parse of every process.
    private static readonly ConcurrentDictionary<string, object> Parsed = new(StringComparer.Ordinal);
    private static int _parses;

    /// <summary>How many files have been parsed in this process (the cache's own check).</summary>
    public static int Parses => _parses;

    /// <summary>True when the file has been parsed already (it is then never read again).</summary>
    public static bool Contains(string fullPath) => Parsed.ContainsKey(fullPath);

    /// <summary>The document's root element; a file that is missing or not JSON is an error naming it.</summary>
    public static JsonElement Get(string fullPath, string displayName)
    {
        if (Parsed.TryGetValue(fullPath, out var cached))
        {
            return (JsonElement)cached;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneDocumentException($"{displayName}: cannot be read: {ex.Message}", ex);
        }

        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            // The clone owns its memory, so the pooled buffers of the parse can go back at once.
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw new SceneDocumentException($"{displayName}: not valid JSON: {ex.Message}", ex);
        }

        Interlocked.Increment(ref _parses);
        return (JsonElement)Parsed.GetOrAdd(fullPath, root);
    }
}
