using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

public static partial class Kit
{
    // { "kit": "town" }: the shared town of roads, junctions and buildings.
    private static void Town(Piece p, LevelContext c) => c.Add(Instance("Town", p.Text("prefab", "prefabs/world/town.json")));

    // { "kit": "start", "at": [x, z], "heading": deg }: where the player's vehicle stands when the level begins.
    private static void Start(Piece p, LevelContext c) => c.Add(Object("StartMark", p.Point("at"), p.Number("heading")));

    // { "kit": "intro", "at": [x, y, z], "look": [pitch, yaw] }: the camera of the level's opening view.
    private static void Intro(Piece p, LevelContext c)
    {
        var intro = Object("Intro");
        intro["active"] = false;
        intro.Children().Add(Camera("IntroCamera", p.Point("at"), p.Point("look"), 5));
        c.Add(intro);
    }

    // { "kit": "prefab", "name": "Excavator", "prefab": "prefabs/machines/excavator.json", "at": [x, z], "heading": deg,
    //   "active": bool, "overrides": [...], "children": [...], "components": [...] }: any prefab placed on the ground.
    private static void Prefab(Piece p, LevelContext c)
    {
        var o = Instance(p.Text("name"), p.Text("prefab"), p.Point("at"), p.Number("heading", 0));
        if (!p.Flag("active", true))
        {
            o["active"] = false;
        }

        foreach (var key in new[] { "overrides", "children", "components" })
        {
            if (p.Raw(key) is { } raw)
            {
                o[key] = raw;
            }
        }

        c.Add(o);
    }

    // { "kit": "pedestrians", "walks": [ { "path": [[x, z], [x, z]], "speed": m/s, "shirt": "#rrggbb" } ] }:
    // people walking to and fro along their paths.
    private static void Pedestrians(Piece p, LevelContext c)
    {
        var group = Object("Pedestrians");
        var walks = p.Children("walks");
        for (var i = 0; i < walks.Count; i++)
        {
            var w = walks[i];
            var name = "Walk" + i;
            var points = w.Points("path", 2);
            var walk = Object(name);
            walk.Children().Add(PathObject(points, static k => ((char)('A' + k)).ToString()));
            var walker = Instance("Walker", "prefabs/people/pedestrian.json", points[0]);
            walker["overrides"] = new JsonArray(
                new JsonObject
                {
                    ["path"] = "",
                    ["component"] = "pedistriansmovementscript",
                    ["fields"] = new JsonObject { ["Pathtofollow"] = $"/Pedestrians/{name}/Path", ["speed"] = w.Number("speed") },
                },
                Colour("Torso", w.Text("shirt", Shirts[i % Shirts.Length])));
            walk.Children().Add(walker);
            group.Children().Add(walk);
            w.Done();
        }

        c.Add(group);
    }

    // { "kit": "traffic", "loops": [ { "path": [[x, z], ...], "speed": m/s, "color": "#rrggbb" } ] }:
    // cars driving round their loops, starting towards the second point.
    private static void Traffic(Piece p, LevelContext c)
    {
        var group = Object("Traffic");
        group["children"] = new JsonArray();
        var loops = p.Children("loops");
        for (var i = 0; i < loops.Count; i++)
        {
            var l = loops[i];
            var name = "Car" + i;
            var points = l.Points("path", 2);
            var car = Object(name);
            car.Children().Add(PathObject(points, static k => "W" + k));
            var vehicle = Instance("Vehicle", "prefabs/world/car.json", points[0]);
            vehicle["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "pedistriansmovementscript",
                ["Pathtofollow"] = $"/Traffic/{name}/Path",
                ["CurrentWayPointID"] = 1,
                ["speed"] = l.Number("speed"),
                ["roatationspeed"] = l.Number("turn", 4),
            });
            vehicle["overrides"] = new JsonArray(Colour("Body", l.Text("color")));
            car.Children().Add(vehicle);
            group.Children().Add(car);
            l.Done();
        }

        c.Add(group);
    }

    // { "kit": "parked", "cars": [ { "at": [x, z], "heading": deg, "color": "#rrggbb" } ] }: cars standing by the kerb.
    private static void Parked(Piece p, LevelContext c)
    {
        var group = Object("Parked");
        var cars = p.Children("cars");
        for (var i = 0; i < cars.Count; i++)
        {
            var car = Instance("Parked" + i, "prefabs/world/car.json", cars[i].Point("at"), cars[i].Number("heading", 0));
            car["overrides"] = new JsonArray(Colour("Body", cars[i].Text("color")));
            group.Children().Add(car);
            cars[i].Done();
        }

        c.Add(group);
    }

    private static JsonObject PathObject(List<Point> points, Func<int, string> name)
    {
        var path = Object("Path");
        var objs = new JsonArray();
        for (var k = 0; k < points.Count; k++)
        {
            objs.Add("./" + name(k));
            path.Children().Add(Object(name(k), points[k]));
        }

        path["components"] = new JsonArray(new JsonObject { ["type"] = "Gizmopathscript", ["path_objs"] = objs });
        return path;
    }
}
