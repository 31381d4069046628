using System.Text.Json;

namespace Groundwork.Platform.Content;

public sealed partial class SceneLoader
{
    /// <summary>
    /// Reads the prefab document <paramref name="prefab"/> (a path as documents write it) and every prefab it instances,
    /// at any depth, into the process's parsed documents, and works out the members of the component types they name,
    /// so that a build of it that follows finds them ready. Meant for a thread that would otherwise only wait for
    /// something else; nothing is built. A missing or broken document is left for the build to meet and report.
    /// </summary>
    public void ReadAhead(string prefab)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            ReadAheadDocument(PrefabPath(prefab, null), seen);
        }
        catch (Exception ex) when (ex is SceneDocumentException or ArgumentException)
        {
        }
    }

    private void ReadAheadDocument(string fullPath, HashSet<string> seen)
    {
        if (!seen.Add(fullPath))
        {
            return;
        }

        var document = DocumentCache.Get(fullPath, DisplayName(fullPath));
        if (document.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        if (document.TryGetProperty("root"u8, out var root))
        {
            ReadAheadObject(root, seen);
        }

        if (document.TryGetProperty("objects"u8, out var objects) && objects.ValueKind == JsonValueKind.Array)
        {
            foreach (var node in objects.EnumerateArray())
            {
                ReadAheadObject(node, seen);
            }
        }
    }

    private void ReadAheadObject(JsonElement node, HashSet<string> seen)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        if (node.TryGetProperty("prefab"u8, out var prefab) && prefab.ValueKind == JsonValueKind.String)
        {
            ReadAheadDocument(PrefabPath(prefab.GetString()!, null), seen);
        }

        ReadAheadComponents(node, "components"u8, "type"u8);
        ReadAheadComponents(node, "overrides"u8, "component"u8);
        if (node.TryGetProperty("children"u8, out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in children.EnumerateArray())
            {
                ReadAheadObject(child, seen);
            }
        }
    }

    // A component type's members are all worked out at its first look-up, so one look-up a type is enough.
    private static void ReadAheadComponents(JsonElement node, ReadOnlySpan<byte> list, ReadOnlySpan<byte> typeKey)
    {
        if (!node.TryGetProperty(list, out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        foreach (var entry in entries.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(typeKey, out var name) && name.ValueKind == JsonValueKind.String
                && ComponentRegistry.Find(name.GetString()!, out _) is { } type)
            {
                ComponentFields.Find(type, "");
            }
        }
    }
}
