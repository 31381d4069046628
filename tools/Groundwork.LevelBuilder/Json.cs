using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>Reading sources and writing scene documents in one style, so a rebuilt file differs only where its source did.</summary>
public static class Json
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // Objective texts carry apostrophes; the default encoder would write them as \u0027.
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonNode Read(string file, string? path = null)
    {
        path ??= file;
        try
        {
            return JsonNode.Parse(File.ReadAllText(file), documentOptions: ReadOptions)
                ?? throw new LevelSourceException($"{path}: the file is empty");
        }
        catch (JsonException e)
        {
            throw new LevelSourceException($"{path}: not valid JSON: {e.Message}");
        }
    }

    public static string Write(JsonNode node) => node.ToJsonString(WriteOptions) + "\n";

    public static JsonArray Vector(params double[] values)
    {
        var a = new JsonArray();
        foreach (var v in values)
        {
            a.Add(Round(v));
        }

        return a;
    }

    /// <summary>Positions and angles are kept to the centimetre and the hundredth of a degree.</summary>
    public static double Round(double v)
    {
        var r = Math.Round(v, 2, MidpointRounding.AwayFromZero);
        return r == 0 ? 0 : r;
    }

    public static JsonArray Strings(IEnumerable<string?> values)
    {
        var a = new JsonArray();
        foreach (var v in values)
        {
            a.Add(v is null ? null : JsonValue.Create(v));
        }

        return a;
    }
}
