/*
 * Writes the catalogue's data into the level scene without reformatting the rest of it. Apply
 * parses the text only to find the objects and components it needs and to note their indices. It
 * then builds arrays in which the slot number is the level number, and hands JsonSplice the
 * original text with a map from node paths to new values. The parsed tree itself is never written
 * out, so changing a node in it has no effect on the result.
 */
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>The level scene's per-level lists, written from the catalogue: the level instances and the controller's arrays.</summary>
public static class LevelScene
{
    /// <summary>The level scene's text with its per-level lists set from <paramref name="catalogue"/>; the rest of the file is kept byte for byte.</summary>
    public static string Apply(string text, LevelCatalogue catalogue, string file)
    {
        // Trailing commas are accepted because the scene is edited by hand or merged as text; a
        // strict parse would throw on them.
        var scene = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true })!;
        var objects = scene["objects"] as JsonArray ?? throw new LevelSourceException($"{file}: no \"objects\"");
        var controller = Find(objects, "Controller", out var ci) ?? throw new LevelSourceException($"{file}: no object \"Controller\"");
        var gc = Component(controller, "GameController", out var gi) ?? throw new LevelSourceException($"{file}: /Controller has no GameController");
        _ = Find(objects, "Levels", out var li) ?? throw new LevelSourceException($"{file}: no object \"Levels\"");

        // Only the index is kept: ListComponents uses it to find the same component in its copy.
        _ = Component(objects[li]!.AsObject(), "LevelList", out var lli) ?? throw new LevelSourceException($"{file}: /Levels has no LevelList to write");
        var families = new JsonArray();
        var icons = new JsonArray();
        var maps = new JsonArray();
        var pars = new JsonArray();
        var instances = new JsonArray();
        var paths = new JsonArray();
        var times = new JsonArray();
        var objectives = new JsonArray();
        // Count is the highest level plus one. Levels 0, 1 and 3 give arrays of four with slot 2
        // empty, but only three instances.
        for (var level = 0; level < catalogue.Count; level++)
        {
            // A number the catalogue skips (a level still being written on another branch) keeps its slot empty.
            if (catalogue.Find(level) is not { } e)
            {
                paths.Add(null);
                times.Add(0);
                objectives.Add("");
                families.Add("");
                icons.Add("");
                maps.Add(0);
                pars.Add(0);
                continue;
            }

            // The path added next must end in this same name, since it refers to the instance as a
            // child of Levels.
            instances.Add(new JsonObject { ["name"] = e.InstanceName, ["prefab"] = e.DocumentFile, ["active"] = false });
            paths.Add("/Levels/" + e.InstanceName);
            times.Add(e.Time);
            objectives.Add(e.Objective);
            families.Add(e.Family);
            icons.Add(e.Icon);
            maps.Add(e.Map);
            pars.Add(e.Par);
        }

        // The paths address nodes by position, for example objects[2].components[1].Leveltime, so
        // the indices must come from this same text.
        var script = $"objects[{ci}].components[{gi}]";
        var values = new Dictionary<string, JsonNode>
        {
            [$"objects[{li}].children"] = instances,
            [script + ".Levels"] = paths,
            [script + ".Leveltime"] = times,
            [script + ".Objectivelevels"] = objectives,
            [$"objects[{li}].components"] = ListComponents(objects[li]!["components"]!.AsArray(), lli, families, icons, maps, pars),
        };
        // These keys must already stand in the file. Checking first gives a message that names the
        // object and the key.
        foreach (var key in new[] { "Levels", "Leveltime", "Objectivelevels" })
        {
            if (!gc.ContainsKey(key))
            {
                throw new LevelSourceException($"{file}: /Controller GameController has no \"{key}\" to write");
            }
        }

        if (objects[li]!["children"] is null)
        {
            throw new LevelSourceException($"{file}: /Levels has no \"children\" to write");
        }

        // The splice knows only the text, so its errors are thrown again with the file's name in
        // front.
        try
        {
            return JsonSplice.Apply(text, values);
        }
        catch (LevelSourceException e)
        {
            throw new LevelSourceException($"{file}: {e.Message}");
        }
    }

    // The holder's components as they are, with the list's arrays written.
    private static JsonArray ListComponents(JsonArray components, int index, JsonArray families, JsonArray icons, JsonArray maps, JsonArray pars)
    {
        // The whole components array is replaced, so the copy carries the other components along
        // unchanged. Cloning keeps their order, which keeps the index valid, and leaves the parsed
        // scene alone.
        var copy = components.DeepClone().AsArray();
        var list = copy[index]!.AsObject();
        // Assigning adds a key that is absent, so these four need no check like the one for the
        // controller's arrays.
        list["Families"] = families;
        list["Icons"] = icons;
        list["Maps"] = maps;
        list["Pars"] = pars;
        return copy;
    }

    /// <summary>
    /// Returns the first object with exactly this name. Without a match the index equals the count,
    /// so use it only when the result is not null.
    /// </summary>
    private static JsonObject? Find(JsonArray objects, string name, out int index)
    {
        for (index = 0; index < objects.Count; index++)
        {
            if (objects[index] is JsonObject obj && obj["name"]?.ToString() == name)
            {
                return obj;
            }
        }

        return null;
    }

    private static JsonObject? Component(JsonObject obj, string type, out int index)
    {
        // Set up front because an object without a components array skips the loop; the index
        // means something only when a component is returned.
        index = 0;
        if (obj["components"] is JsonArray list)
        {
            for (index = 0; index < list.Count; index++)
            {
                if (list[index] is JsonObject co && co["type"]?.ToString() == type)
                {
                    return co;
                }
            }
        }

        return null;
    }
}
