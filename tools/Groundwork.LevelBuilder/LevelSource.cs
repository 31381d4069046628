using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// Builds one level document from its source: <c>{ "pieces": [ ... ], "components": [ ... ] }</c>. Each piece is
/// either a kit piece (<c>{ "kit": "route", ... }</c>, see <see cref="Kit"/>) or, without "kit", a scene object
/// copied as written, so a family the kit does not know yet can place any prefab with overrides or any subtree.
/// The pieces' objects become the level root's children in the order written.
/// </summary>
public static class LevelSource
{
    private static readonly string[] Keys = ["name", "pieces", "components"];

    public static JsonObject Build(CatalogueEntry entry, string sourcePath, string displayPath)
    {
        if (Json.Read(sourcePath, displayPath) is not JsonObject src)
        {
            throw new LevelSourceException($"{displayPath}: expected {{ \"pieces\": [ ... ] }}");
        }

        foreach (var (key, _) in src)
        {
            if (Array.IndexOf(Keys, key) < 0)
            {
                throw new LevelSourceException($"{displayPath}: unknown key \"{key}\" (known: {string.Join(", ", Keys)})");
            }
        }

        var context = new LevelContext(entry, displayPath)
        {
            ContentDir = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(sourcePath))!, "..", "..", "content")),
        };
        if (src["pieces"] is not JsonArray pieces)
        {
            throw new LevelSourceException($"{displayPath}: \"pieces\" wants a list");
        }

        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not JsonObject p)
            {
                throw new LevelSourceException($"{displayPath}: pieces[{i}] wants an object");
            }

            if (p["kit"] is JsonValue kind && kind.TryGetValue<string>(out var name))
            {
                var piece = new Piece(p, $"{displayPath}: pieces[{i}] ({name})");
                piece.Text("kit");
                Kit.Expand(name, piece, context);
                piece.Done();
            }
            else if (p.ContainsKey("name"))
            {
                context.Add(p.DeepClone());
            }
            else
            {
                throw new LevelSourceException($"{displayPath}: pieces[{i}] wants \"kit\" (a kit piece) or \"name\" (a scene object)");
            }
        }

        if (src["components"] is JsonArray extra)
        {
            foreach (var c in extra)
            {
                context.Components.Add(c?.DeepClone());
            }
        }

        foreach (var f in context.Finish)
        {
            f();
        }

        var root = new JsonObject { ["name"] = src["name"]?.GetValue<string>() ?? $"Level{entry.Level:00}" };
        if (context.Components.Count > 0)
        {
            root["components"] = context.Components;
        }

        root["children"] = context.Objects;
        if (!HasScript(context.Components, entry.Family))
        {
            throw new LevelSourceException($"{displayPath}: the level root has no {entry.Family} component, the family the catalogue gives level {entry.Level}");
        }

        return new JsonObject { ["prefab"] = $"level{entry.Level:00}", ["root"] = root };
    }

    private static bool HasScript(JsonArray components, string family)
    {
        foreach (var c in components)
        {
            if (c?["type"]?.GetValue<string>() == family)
            {
                return true;
            }
        }

        return false;
    }
}
