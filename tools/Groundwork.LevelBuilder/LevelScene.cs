using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>The level scene's per-level lists, written from the catalogue: the level instances and the controller's arrays.</summary>
public static class LevelScene
{
    public static void Apply(JsonNode scene, LevelCatalogue catalogue, string file)
    {
        var objects = scene["objects"] as JsonArray ?? throw new LevelSourceException($"{file}: no \"objects\"");
        var controller = Find(objects, "Controller") ?? throw new LevelSourceException($"{file}: no object \"Controller\"");
        var gc = Component(controller, "GameController") ?? throw new LevelSourceException($"{file}: /Controller has no GameController");
        var holder = Find(objects, "Levels") ?? throw new LevelSourceException($"{file}: no object \"Levels\"");

        var instances = new JsonArray();
        var paths = new JsonArray();
        var times = new JsonArray();
        var objectives = new JsonArray();
        for (var level = 0; level < catalogue.Count; level++)
        {
            // A number the catalogue skips (a level still being written on another branch) keeps its slot empty.
            if (catalogue.Find(level) is not { } e)
            {
                paths.Add(null);
                times.Add(0);
                objectives.Add("");
                continue;
            }

            instances.Add(new JsonObject { ["name"] = e.InstanceName, ["prefab"] = e.DocumentFile, ["active"] = false });
            paths.Add("/Levels/" + e.InstanceName);
            times.Add(e.Time);
            objectives.Add(e.Objective);
        }

        holder["children"] = instances;
        gc["Levels"] = paths;
        gc["Leveltime"] = times;
        gc["Objectivelevels"] = objectives;
    }

    private static JsonObject? Find(JsonArray objects, string name)
    {
        foreach (var o in objects)
        {
            if (o is JsonObject obj && obj["name"]?.ToString() == name)
            {
                return obj;
            }
        }

        return null;
    }

    private static JsonObject? Component(JsonObject obj, string type)
    {
        if (obj["components"] is JsonArray list)
        {
            foreach (var c in list)
            {
                if (c is JsonObject co && co["type"]?.ToString() == type)
                {
                    return co;
                }
            }
        }

        return null;
    }
}
