/*
 * Walks two JSON trees in step and returns a one-line description of the first mismatch, or null
 * when they agree. Node handles plain values and hands scene objects to Objects and component
 * lists to Components, which call back into Node with a longer object path or a fresh field
 * prefix. The first non-null result is passed straight up, so the search stops there. The first
 * argument is the one messages call "the file", the second "built".
 */
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// The first place where two scene documents differ, named as the loader names places: the object path from
/// the document's root, then the component and field, e.g. <c>/Pedestrians/Walk0/Walker overrides[0].fields.speed</c>
/// or <c>/GuidePath GuidePath.Stops[1]</c>.
/// </summary>
public static class DocumentDiff
{
    public static string? First(JsonNode? committed, JsonNode? built) => Node(committed, built, "", "");

    // objectPath: the scene object the value belongs to; field: the place inside that object.
    private static string? Node(JsonNode? a, JsonNode? b, string objectPath, string field)
    {
        if (a is JsonObject x && b is JsonObject y)
        {
            // Keys are visited in the committed file's order, so a mere change of key order is no
            // difference.
            foreach (var key in Keys(x, y))
            {
                // Presence is tested apart from value: a key holding null on one side and absent
                // on the other counts as a difference.
                if (!x.ContainsKey(key) || !y.ContainsKey(key))
                {
                    return Place(objectPath, Join(field, key)) + (x.ContainsKey(key) ? ": in the file, not built" : ": built, not in the file");
                }

                // "root" adds nothing to the place, so paths start at the root's children.
                // "components" is special only directly on an object; deeper down, where field is
                // already set, it is compared as ordinary data.
                var diff = key switch
                {
                    "objects" or "children" => Objects(x[key], y[key], objectPath, Join(field, key)),
                    "root" => Node(x[key], y[key], objectPath, ""),
                    "components" when field.Length == 0 => Components(x[key], y[key], objectPath),
                    _ => Node(x[key], y[key], objectPath, Join(field, key)),
                };
                if (diff is not null)
                {
                    return diff;
                }
            }

            return null;
        }

        if (a is JsonArray p && b is JsonArray q)
        {
            for (var i = 0; i < Math.Max(p.Count, q.Count); i++)
            {
                // Lengths are checked only once the shared entries have matched, so a changed
                // entry is reported ahead of a longer or shorter list.
                if (i >= p.Count || i >= q.Count)
                {
                    return Place(objectPath, field) + $": {p.Count} entries in the file, {q.Count} built";
                }

                if (Node(p[i], q[i], objectPath, $"{field}[{i}]") is { } d)
                {
                    return d;
                }
            }

            return null;
        }

        // Reached for scalars, nulls and values of different kinds; two nulls are equal.
        return JsonNode.DeepEquals(a, b) ? null : Place(objectPath, field) + $": {Show(a)} in the file, {Show(b)} built";
    }

    private static string? Objects(JsonNode? a, JsonNode? b, string objectPath, string field)
    {
        // A value that is not an array on both sides goes back to Node, which reports it as a
        // plain field.
        if (a is not JsonArray p || b is not JsonArray q)
        {
            return Node(a, b, objectPath, field);
        }

        for (var i = 0; i < Math.Max(p.Count, q.Count); i++)
        {
            if (i >= p.Count || i >= q.Count)
            {
                var extra = i < p.Count ? p[i] : q[i];
                return $"{objectPath}/{extra?["name"]}: " + (i < p.Count ? "in the file, not built" : "built, not in the file");
            }

            var name = p[i]?["name"]?.ToString() ?? $"[{i}]";
            // Objects pair up by position, not by name. If the file has A, B and the build B, A,
            // the result is /A: built as "B", not a list of field differences between unrelated
            // objects.
            if (name != q[i]?["name"]?.ToString())
            {
                return $"{objectPath}/{name}: built as \"{q[i]?["name"]}\"";
            }

            // The name moves into the object path and the field starts empty again, so nested
            // components are recognised.
            if (Node(p[i], q[i], $"{objectPath}/{name}", "") is { } d)
            {
                return d;
            }
        }

        return null;
    }

    private static string? Components(JsonNode? a, JsonNode? b, string objectPath)
    {
        if (a is not JsonArray p || b is not JsonArray q)
        {
            return Node(a, b, objectPath, "components");
        }

        for (var i = 0; i < Math.Max(p.Count, q.Count); i++)
        {
            if (i >= p.Count || i >= q.Count)
            {
                var extra = i < p.Count ? p[i] : q[i];
                return Place(objectPath, extra?["type"]?.ToString() ?? "component") + (i < p.Count ? ": in the file, not built" : ": built, not in the file");
            }

            // The committed type becomes the field prefix, giving places such as
            // GuidePath.Stops[1]. A changed type is not tested here; Node finds it as a difference
            // in the "type" key.
            var type = p[i]?["type"]?.ToString() ?? $"components[{i}]";
            if (Node(p[i], q[i], objectPath, type) is { } d)
            {
                return d;
            }
        }

        return null;
    }

    private static string Join(string field, string key) => field.Length == 0 ? key : field + "." + key;

    private static string Place(string objectPath, string field) => (objectPath.Length == 0 ? "/" : objectPath) + (field.Length == 0 ? "" : " " + field);

    /// <summary>
    /// The committed keys come first, then those found only in the built object, so additions are
    /// reported after differences in existing keys.
    /// </summary>
    private static List<string> Keys(JsonObject a, JsonObject b)
    {
        var keys = new List<string>();
        foreach (var (k, _) in a)
        {
            keys.Add(k);
        }

        foreach (var (k, _) in b)
        {
            if (!keys.Contains(k))
            {
                keys.Add(k);
            }
        }

        return keys;
    }

    private static string Show(JsonNode? n)
    {
        var s = n is null ? "null" : n.ToJsonString();
        // Longer values are cut to 57 characters plus three dots, 60 in all, to keep the message
        // on one readable line.
        return s.Length > 60 ? s[..57] + "..." : s;
    }
}
