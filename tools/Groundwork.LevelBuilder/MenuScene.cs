/*
 * Writes the level buttons and map notes into the menu scene's text. Apply parses the text only to
 * locate objects and their indexes, collects new values under index paths such as
 * "objects[2].components[1].LevelButton", and hands these with the text to JsonSplice. Button and
 * Note build the children of each map panel, while Find supplies the indexes. The names in the
 * script's lists and those given to the children have to agree, since the lists refer to them by
 * path.
 */
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// The menu's level selection, written from the catalogue: a button per level on its map, in a grid the map
/// panel shows readably, and per map the note that says what opens it; the menu's lists of buttons, looks and notes.
/// </summary>
public static class MenuScene
{
    /// <summary>Buttons one map shows: the first map takes three rows of five, the others two (a row stays free for the note).</summary>
    public static int Capacity(int map) => map == 0 ? 15 : 10;

    /// <summary>
    /// Distances between tile centres. With tiles of 136 by 104 they leave gaps of 40 across and 20
    /// down.
    /// </summary>
    private const double StepX = 176;
    private const double StepY = 124;

    /// <summary>
    /// Returns the new text, with file used only in error messages. Menu, its MenuManager, Canvas,
    /// Levels and one MapLevels panel for each map must already be in the scene; a missing one
    /// stops the build with an exception.
    /// </summary>
    public static string Apply(string text, LevelCatalogue catalogue, string file)
    {
        // This tree is only searched and never written back, so the trailing commas it tolerates
        // do not affect the output.
        var scene = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true })!;
        var objects = scene["objects"]!.AsArray();
        var (mi, menu) = Find(objects, "Menu") ?? throw new LevelSourceException($"{file}: no object \"Menu\"");
        var components = menu["components"]!.AsArray();
        var ci = -1;
        for (var i = 0; i < components.Count; i++)
        {
            // Keeps the previous index when the type differs, so the last MenuManager wins if
            // there are several, and -1 remains if there is none.
            ci = components[i]?["type"]?.ToString() == "MenuManager" ? i : ci;
        }

        if (ci < 0)
        {
            throw new LevelSourceException($"{file}: /Menu has no MenuManager");
        }

        var (cai, canvas) = Find(objects, "Canvas") ?? throw new LevelSourceException($"{file}: no object \"Canvas\"");
        var (lpi, panel) = Find(canvas["children"]!.AsArray(), "Levels") ?? throw new LevelSourceException($"{file}: no object /Canvas/Levels");

        // Maps the place in the scene to its new value. The indexes come from the parsed text, so
        // the same unchanged text has to go to JsonSplice.
        var values = new Dictionary<string, JsonNode>();
        var buttons = new JsonArray();
        var sprites = new JsonArray();
        var notes = new JsonArray();
        // Adds one entry for each level index, null where the catalogue has no such level, so that
        // a position in either list stays equal to the level index.
        for (var level = 0; level < catalogue.Count; level++)
        {
            var e = catalogue.Find(level);
            // Levels count from 0 but names from 1: level 4 on map 0 gives
            // "/Canvas/Levels/MapLevels0/Level5". Button uses the same naming.
            buttons.Add(e is null ? null : $"/Canvas/Levels/MapLevels{e.Map}/Level{level + 1}");
            sprites.Add(e is null ? null : $"level/{level + 1}");
        }

        // Runs through the last map inclusive, so a map without levels is visited too and gets its
        // note.
        for (var map = 0; map <= LevelCatalogue.LastMap; map++)
        {
            var (pi, _) = Find(panel["children"]!.AsArray(), "MapLevels" + map) ?? throw new LevelSourceException($"{file}: no object /Canvas/Levels/MapLevels{map}");
            // Where keeps the order of the entries. The grid fills in that order, and Note takes
            // the first and last entry as the ends of its range.
            var onMap = catalogue.Entries.Where(e => e.Map == map).ToList();
            if (onMap.Count > Capacity(map))
            {
                throw new LevelSourceException($"levels/catalogue.json: map {map} has {onMap.Count} levels; it shows at most {Capacity(map)}");
            }

            var children = new JsonArray();
            // Two levels on a later map give 2 columns, four give 3 and eight give 5. The minimum
            // of 1 matters for an empty map, where the next line would otherwise divide by zero.
            var columns = onMap.Count > 6 || map == 0 ? 5 : Math.Max(1, Math.Min(3, onMap.Count));
            // Division rounded up: eight levels in 5 columns give (8 + 4) / 5 = 2 rows.
            var rows = (onMap.Count + columns - 1) / columns;
            // The first map centres its grid; the others leave the bottom of the panel to their note.
            var top = (map == 0 ? 0 : -40) - ((rows - 1) * StepY / 2);
            // Y grows downwards. Eight levels on a later map start at -40 - 62 = -102, with the
            // second row at 22.
            for (var i = 0; i < onMap.Count; i++)
            {
                var row = i / columns;
                // The last row may be shorter and is centred by its own count. Three tiles in it
                // stand at -176, 0 and 176, while a full row of five runs from -352 to 352.
                var inRow = Math.Min(columns, onMap.Count - (row * columns));
                var x = ((i % columns) - ((inRow - 1) / 2.0)) * StepX;
                children.Add(Button(onMap[i], x, top + (row * StepY)));
            }

            // The first map has no note, but its null keeps the position in the list equal to the
            // map number.
            if (map > 0)
            {
                children.Add(Note(onMap));
                notes.Add($"/Canvas/Levels/MapLevels{map}/Note");
            }
            else
            {
                notes.Add(null);
            }

            // Sets the panel's whole list of children, so it holds only the tiles and the note
            // built here.
            values[$"objects[{cai}].children[{lpi}].children[{pi}].children"] = children;
        }

        // These three lists cover all maps, so they are set once, after the loop has filled the
        // notes.
        var script = $"objects[{mi}].components[{ci}]";
        values[script + ".LevelButton"] = buttons;
        values[script + ".levelbtnsprites"] = sprites;
        values[script + ".Mapnotes"] = notes;
        // Puts the file name in front of a splice error, as the other messages here already have
        // it.
        try
        {
            return JsonSplice.Apply(text, values);
        }
        catch (LevelSourceException e)
        {
            throw new LevelSourceException($"{file}: {e.Message}");
        }
    }

    // The tile shows the level's number (as players count, from 1) and its family's icon; locked, the lock and the number.
    private static JsonObject Button(CatalogueEntry e, double x, double y) => new()
    {
        ["name"] = $"Level{e.Level + 1}",
        ["rect"] = new JsonObject { ["anchor"] = "center", ["size"] = Json.Vector(136, 104), ["offset"] = Json.Vector(x, y) },
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "Image", ["Sprite"] = $"level/{e.Level + 1}", ["Color"] = "#ffffff", ["Corner"] = 18 },
            new JsonObject { ["type"] = "Button", ["onClick"] = new JsonArray(new JsonObject { ["target"] = "/Menu", ["method"] = "Levelselection", ["arg"] = e.Level }) }),
        ["children"] = new JsonArray(
            new JsonObject
            {
                ["name"] = "Open",
                ["active"] = false,
                ["rect"] = new JsonObject { ["anchor"] = "bottom-right", ["size"] = Json.Vector(34, 34), ["offset"] = Json.Vector(-6, -10) },
                ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["Sprite"] = "badge/play", ["Color"] = "#f5b82e" }),
            },
            new JsonObject
            {
                ["name"] = "Locked",
                ["rect"] = new JsonObject { ["anchor"] = "center", ["size"] = Json.Vector(46, 46), ["offset"] = Json.Vector(0, -2) },
                ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["Sprite"] = "icon/lock", ["Color"] = "#c3ccd8" }),
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Number",
                    ["rect"] = new JsonObject { ["anchor"] = "bottom", ["pivot"] = "top", ["size"] = Json.Vector(80, 26), ["offset"] = Json.Vector(0, 2) },
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "TextLabel", ["Text"] = $"{e.Level + 1}", ["FontSize"] = 20, ["Color"] = "#c3ccd8", ["Align"] = "Center" }),
                }),
            },
            // Shown once the level was completed, its star tinted by the medal; the dark disc keeps gold readable on the tile.
            new JsonObject
            {
                ["name"] = "Medal",
                ["active"] = false,
                ["rect"] = new JsonObject { ["anchor"] = "top-right", ["size"] = Json.Vector(38, 38), ["offset"] = Json.Vector(-6, 6) },
                ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["Color"] = "#1c2230", ["Corner"] = 19 }),
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Star",
                    ["rect"] = new JsonObject { ["anchor"] = "center", ["size"] = Json.Vector(28, 28) },
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["Sprite"] = "icon/star", ["Color"] = "#ffc83d" }),
                }),
            },
            new JsonObject
            {
                ["name"] = "Family",
                ["rect"] = new JsonObject { ["anchor"] = "bottom-left", ["size"] = Json.Vector(34, 34), ["offset"] = Json.Vector(6, -10) },
                ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["Sprite"] = $"badge/{e.Icon}", ["Color"] = "#ffffff" }),
            }),
    };

    // Shown while no level of the map is open: which level opens it, or, on a map without levels, that more are coming.
    private static JsonObject Note(List<CatalogueEntry> onMap)
    {
        // An empty map gets the text about coming levels; otherwise the first and last entries
        // name the level to finish and the range that waits.
        string title;
        string body;
        if (onMap.Count == 0)
        {
            title = "More work sites are on their way";
            body = "New levels will appear on this map.";
        }
        else
        {
            // This index counts from 0, so it also equals the player's number of the level before.
            // Index 5 reads "Finish level 5" and, with the last index 9, "Levels 6 to 10 wait
            // here." Index 0 has no level before it and needs its own title.
            var first = onMap[0].Level;
            title = first == 0 ? "Start the game to open this site" : $"Finish level {first} to open this site";
            body = onMap.Count == 1 ? $"Level {first + 1} waits here." : $"Levels {first + 1} to {onMap[^1].Level + 1} wait here.";
        }

        // On an empty map the note starts visible, larger and centred. Otherwise it starts hidden,
        // 140 below the centre: its top edge at 84 clears the lower edge of a second row of tiles
        // at 22 + 52 = 74.
        return new JsonObject
        {
            ["name"] = "Note",
            ["active"] = onMap.Count == 0,
            ["rect"] = new JsonObject { ["anchor"] = "center", ["size"] = Json.Vector(620, onMap.Count == 0 ? 150 : 112), ["offset"] = Json.Vector(0, onMap.Count == 0 ? 0 : 140) },
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["Sprite"] = "panel", ["Corner"] = 20 }),
            ["children"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = "Title",
                    ["rect"] = new JsonObject { ["anchor"] = "top", ["pivot"] = "top", ["size"] = Json.Vector(580, 44), ["offset"] = Json.Vector(0, onMap.Count == 0 ? 30 : 14) },
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "TextLabel", ["Text"] = title, ["FontSize"] = 30, ["Color"] = "#f5b82e", ["Align"] = "Center" }),
                },
                new JsonObject
                {
                    ["name"] = "Body",
                    ["rect"] = new JsonObject { ["anchor"] = "top", ["pivot"] = "top", ["size"] = Json.Vector(580, 36), ["offset"] = Json.Vector(0, onMap.Count == 0 ? 88 : 62) },
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "TextLabel", ["Text"] = body, ["FontSize"] = 22, ["Color"] = "#c3ccd8", ["Align"] = "Center" }),
                }),
        };
    }

    /// <summary>
    /// Searches only the given list, not deeper, and returns the first match. The index counts
    /// skipped entries too, as the splice paths need the real position; null lets each caller throw
    /// its own message.
    /// </summary>
    private static (int Index, JsonObject Node)? Find(JsonArray list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is JsonObject o && o["name"]?.ToString() == name)
            {
                return (i, o);
            }
        }

        return null;
    }
}
