using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// The excavator loading families, <c>{ "kit": "loading", ... }</c>: the excavator that works the arm, what it
/// takes (snow boxes or loose logs), where it puts it (a snow truck, a dump site or a log truck), and for the
/// drive-and-load family the first part's drive to the yard. The family comes from the catalogue.
/// </summary>
/// <remarks>
/// Keys: "excavator" { "at", "heading" } the excavator at work; "boxes" [ { "at" } ] snow boxes (snow families);
/// "truck" { "at", "heading" } the truck that is loaded (LevelManager7: snow, LevelManager5: logs); "site"
/// { "at", "heading" } the dump site (LevelManager2); "logs" [ { "at", "heading" } ] loose logs (LevelManager5);
/// "drive" { "start": { "at", "heading" }, "target": { "at", "heading" }, "cones": [[x, z], ...] } the first part
/// (LevelManager7).
/// </remarks>
public static partial class Kit
{
    private const string Bucket = "Cab/Boom/Dipper/Bucket";

    private static void Loading(Piece p, LevelContext c)
    {
        c.Components.Add(new JsonObject { ["type"] = "LoadCount", ["Caption"] = "scene:/Canvas/Progressbarpanel/Caption" });
        var family = c.Entry.Family;
        switch (family)
        {
            case "LevelManager7":
                YardLoading(p, c);
                break;
            case "LevelManager2":
                PileLoading(p, c);
                break;
            case "LevelManager5":
                WoodLoading(p, c);
                break;
            default:
                throw p.Error($"the catalogue gives level {c.Entry.Level} the family {family}; \"loading\" builds LevelManager7, LevelManager2 and LevelManager5");
        }
    }

    // Drive to the yard, then fill the snow truck: the first part's excavator, target and cones; the second part's
    // excavator, truck and boxes, shown on arrival.
    private static void YardLoading(Piece p, LevelContext c)
    {
        var drive = p.Child("drive") ?? throw p.Error("\"drive\" is missing: the first part's start and target");
        var start = drive.Child("start") ?? throw drive.Error("\"start\" is missing");
        var startAt = start.Point("at");
        var startHeading = start.Number("heading");
        start.Done();
        var target = drive.Child("target") ?? throw drive.Error("\"target\" is missing");
        var targetAt = target.Point("at");
        var targetHeading = target.Number("heading", 0);
        target.Done();
        var cones = drive.Points("cones", 0);
        drive.Done();

        var part1 = Object("Part1");
        part1["active"] = false;
        var driven = Instance("DriveExcavator", ExcavatorPrefab, startAt, startHeading);
        driven["overrides"] = new JsonArray(
            new JsonObject { ["path"] = "DriveCamera", ["active"] = true },
            new JsonObject { ["path"] = "Cab/JoysticCamera", ["active"] = false });
        part1.Children().Add(driven);
        part1.Children().Add(Object("StartMark", startAt, startHeading));
        var goal = Instance("Target", "prefabs/world/target-marker.json", targetAt, targetHeading);
        goal["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "TriggerScript7",
            ["Snowmesh"] = $"/Part2/Excavator/{Bucket}/Shell/SnowLoad",
            ["Snowtrans"] = "/Part2/Truck/Cargo/Layers",
            ["Snowfountain"] = "/Part2/Truck/Cargo/Snowfountain",
            ["snowstorm"] = "/Part2/Truck/Cargo/SnowDust",
        });
        part1.Children().Add(goal);
        var coneGroup = Object("Cones");
        coneGroup["active"] = false;
        for (var i = 0; i < cones.Count; i++)
        {
            coneGroup.Children().Add(Instance("Cone" + i, "prefabs/world/cone.json", cones[i]));
        }

        part1.Children().Add(coneGroup);
        c.Add(part1);

        var part2 = Object("Part2");
        part2["active"] = false;
        part2.Children().Add(WorkingExcavator(p, "SnowVolume", "TriggerScript7", "/Part2/Truck/Cargo", kinematic: true));
        part2.Children().Add(Placed(p.Child("truck") ?? throw p.Error("\"truck\" is missing"), "Truck", "prefabs/loading/snow-truck.json"));
        part2.Children().Add(Boxes(p));
        c.Add(part2);
        c.Add(Inactive("StartCameras"));
        c.Add(Inactive("Storm"));

        c.Components.Add(new JsonObject
        {
            ["type"] = "LevelManager7",
            ["Part1"] = "/Part1",
            ["Part2"] = "/Part2",
            ["leveltrucks"] = Json.Strings(["/Part1/DriveExcavator", "/Part1/StartMark"]),
            ["ExaSound"] = "/Part2/Excavator/ExcavatorSound",
            ["StartCameras"] = "/StartCameras",
            ["Cones"] = "/Part1/Cones",
            ["Storm"] = "/Storm",
            ["Reachpos"] = Json.Strings(["/Part1/Target"]),
        });
    }

    // Snow boxes to a dump site: three layers of snow there win.
    private static void PileLoading(Piece p, LevelContext c)
    {
        c.Add(WorkingExcavator(p, "SnowBoxVolume", "TriggerScript2", "/Site", kinematic: true));
        c.Add(Placed(p.Child("site") ?? throw p.Error("\"site\" is missing: the dump site"), "Site", "prefabs/loading/dump-site.json"));
        c.Add(Boxes(p));
        c.Components.Add(new JsonObject { ["type"] = "LevelManager2", ["ExaSound"] = "/Excavator/ExcavatorSound" });
    }

    // Loose logs onto a truck: the excavator drives between them on its tracks.
    private static void WoodLoading(Piece p, LevelContext c)
    {
        var excavator = p.Child("excavator") ?? throw p.Error("\"excavator\" is missing");
        var digger = Instance("Excavator", ExcavatorPrefab, excavator.Point("at"), excavator.Number("heading", 0));
        excavator.Done();
        digger["overrides"] = new JsonArray(
            new JsonObject { ["path"] = "DriveCamera", ["active"] = false },
            new JsonObject { ["path"] = "Cab/JoysticCamera", ["active"] = true },
            new JsonObject { ["path"] = $"{Bucket}/Grab", ["active"] = true });
        c.Add(digger);

        var truck = Placed(p.Child("truck") ?? throw p.Error("\"truck\" is missing"), "Truck", "prefabs/loading/log-truck.json");
        truck["overrides"] = new JsonArray(new JsonObject
        {
            ["path"] = "LogVolume",
            ["component"] = "TriggerScript5",
            ["fields"] = new JsonObject { ["woodonroad"] = $"/Excavator/{Bucket}/Shell/Mylog" },
        });
        c.Add(truck);

        var logs = Object("Logs");
        var list = p.Children("logs");
        if (list.Count < 3)
        {
            throw p.Error("\"logs\" wants at least three loose logs");
        }

        for (var i = 0; i < list.Count; i++)
        {
            logs.Children().Add(Instance("Log" + i, "prefabs/loading/log.json", list[i].Point("at"), list[i].Number("heading", 0)));
            list[i].Done();
        }

        c.Add(logs);
        c.Components.Add(new JsonObject { ["type"] = "LevelManager5", ["Exasound"] = "/Excavator/ExcavatorSound" });
        c.Components.Add(new JsonObject { ["type"] = "SoundSource", ["Clip"] = "wood", ["Volume"] = 0.9 });
    }

    // The excavator that digs snow: its volume switched on and wired to where the snow goes.
    private static JsonObject WorkingExcavator(Piece p, string volume, string script, string dump, bool kinematic)
    {
        var excavator = p.Child("excavator") ?? throw p.Error("\"excavator\" is missing");
        var digger = Instance("Excavator", ExcavatorPrefab, excavator.Point("at"), excavator.Number("heading", 0));
        excavator.Done();
        var overrides = new JsonArray(
            new JsonObject { ["path"] = "DriveCamera", ["active"] = false },
            new JsonObject { ["path"] = "Cab/JoysticCamera", ["active"] = true },
            new JsonObject { ["path"] = $"{Bucket}/{volume}", ["active"] = true },
            new JsonObject
            {
                ["path"] = $"{Bucket}/{volume}",
                ["component"] = script,
                ["fields"] = new JsonObject
                {
                    ["Snowtrans"] = $"{dump}/Layers",
                    ["Snowfountain"] = $"{dump}/Snowfountain",
                    ["snowstorm"] = $"{dump}/SnowDust",
                },
            });
        if (kinematic)
        {
            overrides.Add(new JsonObject { ["path"] = "", ["component"] = "Rigidbody", ["fields"] = new JsonObject { ["IsKinematic"] = true } });
        }

        digger["overrides"] = overrides;
        return digger;
    }

    private static JsonObject Boxes(Piece p)
    {
        var boxes = Object("Boxes");
        var list = p.Children("boxes");
        if (list.Count == 0)
        {
            throw p.Error("\"boxes\" wants at least one snow box");
        }

        for (var i = 0; i < list.Count; i++)
        {
            boxes.Children().Add(Instance("Box" + i, "prefabs/loading/snow-box.json", list[i].Point("at")));
            list[i].Done();
        }

        return boxes;
    }

    private static JsonObject Placed(Piece place, string name, string prefab)
    {
        var o = Instance(name, prefab, place.Point("at"), place.Number("heading", 0));
        place.Done();
        return o;
    }

    private static JsonObject Inactive(string name)
    {
        var o = Object(name);
        o["active"] = false;
        return o;
    }
}
