/*
 * Turns a JSON rect object into a UiRect, where an anchor or pivot may be given by name or by
 * numbers. ReadRect checks the keys, then works in a fixed order: the anchor comes first because
 * the default pivot and size are computed from it, and explicit values then replace those
 * defaults. Anchor and pivot names share one lookup over two parallel arrays. The code keeps no
 * state of the load, and a fault is thrown as an error made by the Site of the value concerned.
 */
using System.Numerics;
using System.Text.Json;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Content;

internal sealed partial class SceneBuild
{
    // Fractions of the parent rect, (0, 0) top-left, as (min x, min y, max x, max y). A stretch anchor's point (its
    // default pivot) is its middle. Two plain arrays rather than a dictionary over a tuple of vectors: the framework's
    // generic code over such a struct is compiled in every process, on the level scene's way to the first frame.
    private static readonly string[] AnchorNames =
    [
        "center", "top", "bottom", "left", "right", "top-left", "top-right", "bottom-left", "bottom-right",
        "stretch", "stretch-top", "stretch-bottom", "stretch-left", "stretch-right",
    ];

    /// <summary>
    /// Entry i holds the bounds of AnchorNames[i], so both arrays must keep the same length and
    /// order; a name added to one alone would pair later names with wrong bounds or run past the
    /// end.
    /// </summary>
    private static readonly Vector4[] AnchorBounds =
    [
        new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0f, 0.5f, 0f), new(0.5f, 1f, 0.5f, 1f), new(0f, 0.5f, 0f, 0.5f), new(1f, 0.5f, 1f, 0.5f),
        new(0f, 0f, 0f, 0f), new(1f, 0f, 1f, 0f), new(0f, 1f, 0f, 1f), new(1f, 1f, 1f, 1f),
        new(0f, 0f, 1f, 1f), new(0f, 0f, 1f, 0f), new(0f, 1f, 1f, 1f), new(0f, 0f, 0f, 1f), new(1f, 0f, 1f, 1f),
    ];

    /// <summary>
    /// Case-sensitive search by index: "bottom-left" is found at 7, whose bounds (0, 1, 0, 1) give
    /// min = max = (0, 1).
    /// </summary>
    private static bool TryAnchor(string name, out Vector2 min, out Vector2 max)
    {
        for (var i = 0; i < AnchorNames.Length; i++)
        {
            if (string.Equals(AnchorNames[i], name, StringComparison.Ordinal))
            {
                var bounds = AnchorBounds[i];
                min = new Vector2(bounds.X, bounds.Y);
                max = new Vector2(bounds.Z, bounds.W);
                return true;
            }
        }

        // On a miss both are (0, 0), the same as "top-left", so a caller must go by the result and
        // not by the bounds.
        min = max = default;
        return false;
    }

    /// <summary>The size of a rect that gives none: 100 reference pixels on a fixed axis, the parent's extent on a stretched one.</summary>
    private const float DefaultFixedSize = 100f;

    private static UiRect ReadRect(JsonElement value, Site site)
    {
        // Keys are checked before any value is read, so a misspelled key ends the load rather than
        // silently leaving a default in place.
        ExpectKind(value, JsonValueKind.Object, site, "a rect object");
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name is not ("anchor" or "pivot" or "size" or "offset"))
            {
                throw site.Member(property.Name).Error("unknown key");
            }
        }

        var rect = new UiRect();
        if (value.TryGetProperty("anchor"u8, out var anchor))
        {
            ReadAnchor(anchor, site.Member("anchor"), out var min, out var max);
            rect.AnchorMin = min;
            rect.AnchorMax = max;
        }

        // Non-zero on a stretched axis. "stretch-top" (0, 0, 1, 0) gives (1, 0), hence a default
        // pivot of (0.5, 0) and a default size of (0, 100).
        var stretched = rect.AnchorMax - rect.AnchorMin;
        rect.Pivot = (rect.AnchorMin + rect.AnchorMax) / 2f;
        if (value.TryGetProperty("pivot"u8, out var pivot))
        {
            rect.Pivot = ReadPivot(pivot, site.Member("pivot"));
        }

        rect.Size = new Vector2(stretched.X != 0f ? 0f : DefaultFixedSize, stretched.Y != 0f ? 0f : DefaultFixedSize);
        // A given size replaces both axes together; there is no way to state one and keep the
        // default of the other.
        if (value.TryGetProperty("size"u8, out var size))
        {
            var v = ReadNumbers(size, site.Member("size"), 2, "[width, height]");
            rect.Size = new Vector2(v.X, v.Y);
        }

        if (value.TryGetProperty("offset"u8, out var offset))
        {
            var v = ReadNumbers(offset, site.Member("offset"), 2, "[x, y]");
            rect.Offset = new Vector2(v.X, v.Y);
        }

        return rect;
    }

    private static void ReadAnchor(JsonElement value, Site site, out Vector2 min, out Vector2 max)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            if (!TryAnchor(value.GetString()!, out min, out max))
            {
                throw site.Error($"unknown anchor {Shown(value)} (one of {string.Join(", ", AnchorNames)})");
            }

            return;
        }

        var v = ReadNumbers(value, site, 4, "an anchor name or [minX, minY, maxX, maxY]");
        min = new Vector2(v.X, v.Y);
        max = new Vector2(v.Z, v.W);
    }

    /// <summary>
    /// A name serves as a pivot only if it stands for a point: "top" has min == max and is taken,
    /// while "stretch" is a known anchor but spans an area and gets the same error as an unknown
    /// name.
    /// </summary>
    private static Vector2 ReadPivot(JsonElement value, Site site)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            return TryAnchor(name, out var min, out var max) && min == max
                ? min
                : throw site.Error($"unknown pivot {Shown(value)} (a point name such as center or bottom-right)");
        }

        var v = ReadNumbers(value, site, 2, "a pivot name or [x, y]");
        return new Vector2(v.X, v.Y);
    }
}
