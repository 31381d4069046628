using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// Replaces single values inside a hand-laid-out JSON file and leaves every other byte as it was, so the
/// level scene's own layout survives the builder writing its per-level arrays.
/// </summary>
public static class JsonSplice
{
    /// <summary>
    /// Sets each value whose location is a key of <paramref name="values"/>: a path of object keys and array
    /// indices such as <c>objects[0].components[0].Leveltime</c>. Values are written compactly, one entry a line.
    /// </summary>
    public static string Apply(string text, IReadOnlyDictionary<string, JsonNode> values)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var spans = new List<(int Start, int End, string Path)>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var stack = new List<(bool IsArray, int Index, string Path)>();
        string? property = null;
        while (reader.Read())
        {
            var token = reader.TokenType;
            if (token == JsonTokenType.PropertyName)
            {
                property = reader.GetString();
                continue;
            }

            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                stack.RemoveAt(stack.Count - 1);
                continue;
            }

            // A value starts here: name its place.
            var path = "";
            if (stack.Count > 0)
            {
                var top = stack[^1];
                if (top.IsArray)
                {
                    path = $"{top.Path}[{top.Index}]";
                    stack[^1] = top with { Index = top.Index + 1 };
                }
                else
                {
                    path = top.Path.Length == 0 ? property! : $"{top.Path}.{property}";
                }
            }

            if (values.ContainsKey(path))
            {
                var start = (int)reader.TokenStartIndex;
                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                }

                spans.Add((start, (int)reader.BytesConsumed, path));
                continue;
            }

            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                stack.Add((token == JsonTokenType.StartArray, 0, path));
            }
        }

        foreach (var key in values.Keys)
        {
            if (!spans.Exists(s => s.Path == key))
            {
                throw new LevelSourceException($"no value at {key}");
            }
        }

        var output = new StringBuilder();
        var at = 0;
        foreach (var (start, end, path) in spans)
        {
            output.Append(text, at, CharIndex(bytes, start) - at);
            output.Append(Format(values[path], Indent(text, CharIndex(bytes, start))));
            at = CharIndex(bytes, end);
        }

        output.Append(text, at, text.Length - at);
        return output.ToString();
    }

    private static readonly JsonSerializerOptions Compact = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // What fits on a line stays on it, as in the hand-laid-out scenes; the rest opens one entry a line.
    private static string Format(JsonNode? node, string indent)
    {
        var one = Inline(node);
        if (one.Length + indent.Length <= 150 || node is not (JsonArray or JsonObject))
        {
            return one;
        }

        var inner = indent + "  ";
        var sb = new StringBuilder();
        if (node is JsonArray a)
        {
            sb.Append("[\n");
            for (var i = 0; i < a.Count; i++)
            {
                sb.Append(inner).Append(Format(a[i], inner)).Append(i < a.Count - 1 ? ",\n" : "\n");
            }

            return sb.Append(indent).Append(']').ToString();
        }

        var o = (JsonObject)node;
        sb.Append("{\n");
        var k = 0;
        foreach (var (key, value) in o)
        {
            sb.Append(inner).Append(Inline(JsonValue.Create(key))).Append(": ").Append(Format(value, inner)).Append(++k < o.Count ? ",\n" : "\n");
        }

        return sb.Append(indent).Append('}').ToString();
    }

    private static string Inline(JsonNode? node)
    {
        var s = node is null ? "null" : node.ToJsonString(Compact);
        // The file's own style puts a space after each separator.
        var sb = new StringBuilder(s.Length + 16);
        var inString = false;
        for (var i = 0; i < s.Length; i++)
        {
            var ch = s[i];
            sb.Append(ch);
            if (ch == '"' && (i == 0 || s[i - 1] != '\\'))
            {
                inString = !inString;
            }
            else if (!inString && ch is ',' or ':')
            {
                sb.Append(' ');
            }
        }

        return sb.ToString();
    }

    private static string Indent(string text, int index)
    {
        var lineStart = text.LastIndexOf('\n', Math.Max(0, index - 1)) + 1;
        var i = lineStart;
        while (i < text.Length && text[i] == ' ')
        {
            i++;
        }

        return text[lineStart..i];
    }

    private static int CharIndex(byte[] bytes, int byteIndex) => Encoding.UTF8.GetCharCount(bytes, 0, byteIndex);
}
