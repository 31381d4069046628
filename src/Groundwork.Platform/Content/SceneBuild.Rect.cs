using System.Numerics;
using System.Text.Json;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Content;

internal sealed partial class SceneBuild
{
    // Fractions of the parent rect, (0, 0) top-left. A stretch anchor's point (its default pivot) is its middle.
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> Anchors = new(StringComparer.Ordinal)
    {
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["top"] = (new(0.5f, 0f), new(0.5f, 0f)),
        ["bottom"] = (new(0.5f, 1f), new(0.5f, 1f)),
        ["left"] = (new(0f, 0.5f), new(0f, 0.5f)),
        ["right"] = (new(1f, 0.5f), new(1f, 0.5f)),
        ["top-left"] = (new(0f, 0f), new(0f, 0f)),
        ["top-right"] = (new(1f, 0f), new(1f, 0f)),
        ["bottom-left"] = (new(0f, 1f), new(0f, 1f)),
        ["bottom-right"] = (new(1f, 1f), new(1f, 1f)),
        ["stretch"] = (new(0f, 0f), new(1f, 1f)),
        ["stretch-top"] = (new(0f, 0f), new(1f, 0f)),
        ["stretch-bottom"] = (new(0f, 1f), new(1f, 1f)),
        ["stretch-left"] = (new(0f, 0f), new(0f, 1f)),
        ["stretch-right"] = (new(1f, 0f), new(1f, 1f)),
    };

    /// <summary>The size of a rect that gives none: 100 reference pixels on a fixed axis, the parent's extent on a stretched one.</summary>
    private const float DefaultFixedSize = 100f;

    private static UiRect ReadRect(JsonElement value, Site site)
    {
        ExpectKind(value, JsonValueKind.Object, site, "a rect object");
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name is not ("anchor" or "pivot" or "size" or "offset"))
            {
                throw site.Member(property.Name).Error("unknown key");
            }
        }

        var rect = new UiRect();
        if (value.TryGetProperty("anchor", out var anchor))
        {
            (rect.AnchorMin, rect.AnchorMax) = ReadAnchor(anchor, site.Member("anchor"));
        }

        var stretched = rect.AnchorMax - rect.AnchorMin;
        rect.Pivot = (rect.AnchorMin + rect.AnchorMax) / 2f;
        if (value.TryGetProperty("pivot", out var pivot))
        {
            rect.Pivot = ReadPivot(pivot, site.Member("pivot"));
        }

        rect.Size = new Vector2(stretched.X != 0f ? 0f : DefaultFixedSize, stretched.Y != 0f ? 0f : DefaultFixedSize);
        if (value.TryGetProperty("size", out var size))
        {
            var v = ReadNumbers(size, site.Member("size"), 2, "[width, height]");
            rect.Size = new Vector2(v.X, v.Y);
        }

        if (value.TryGetProperty("offset", out var offset))
        {
            var v = ReadNumbers(offset, site.Member("offset"), 2, "[x, y]");
            rect.Offset = new Vector2(v.X, v.Y);
        }

        return rect;
    }

    private static (Vector2 Min, Vector2 Max) ReadAnchor(JsonElement value, Site site)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return Anchors.TryGetValue(value.GetString()!, out var named)
                ? named
                : throw site.Error($"unknown anchor {Shown(value)} (one of {string.Join(", ", Anchors.Keys)})");
        }

        var v = ReadNumbers(value, site, 4, "an anchor name or [minX, minY, maxX, maxY]");
        return (new Vector2(v.X, v.Y), new Vector2(v.Z, v.W));
    }

    private static Vector2 ReadPivot(JsonElement value, Site site)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            return Anchors.TryGetValue(name, out var named) && named.Min == named.Max
                ? named.Min
                : throw site.Error($"unknown pivot {Shown(value)} (a point name such as center or bottom-right)");
        }

        var v = ReadNumbers(value, site, 2, "a pivot name or [x, y]");
        return new Vector2(v.X, v.Y);
    }
}
