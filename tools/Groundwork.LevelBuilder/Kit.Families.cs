using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// The pieces of the truck delivery, crane, storm and truck-load families: each writes its family's targets,
/// vehicles and scene props and wires them into the family's script on the level root; "drive" is a route of
/// its own for one vehicle, "crowd" people who can be stopped, "props" any prefabs by name.
/// </summary>
public static partial class Kit
{
    private const string TargetPrefab = "prefabs/world/target-volume.json";
    private const string ExcavatorPrefab = "prefabs/machines/excavator.json";
    private const string TruckPrefab = "prefabs/vehicles/dump-truck.json";
    private const string LoadedTruckPrefab = "prefabs/vehicles/dump-truck-loaded.json";
    private const string Meter = "Image@scene:/Canvas/Loading";

    // { "kit": "drive", "name": "ExcavatorRoute", "vehicle": "Exavator", "via": [[x, z], ...], "stops": [[x, z]],
    //   "cruiseKmh": 8, "chevrons": [...], "active": true }: a route of its own for the vehicle with that tag, with
    // its chevrons; shown with its stage when "active" is false and the stage's target names it.
    private static void Drive(Piece p, LevelContext c) => c.Add(RouteObject(p, p.Text("name"), p.Text("vehicle", "Player")));

    // { "kit": "crowd", "walks": [ { "path": [[x, z], ...], "speed": m/s, "shirt": "#rrggbb" } ] }: people walking
    // their paths, each a direct child of "Crowd" (a mission can stop them all), their paths beside it.
    private static void Crowd(Piece p, LevelContext c)
    {
        var (crowd, paths) = CrowdObjects(p.Children("walks"));
        c.Add(crowd);
        c.Add(paths);
    }

    private static (JsonObject Crowd, JsonObject Paths) CrowdObjects(List<Piece> walks)
    {
        var crowd = Object("Crowd");
        var paths = Object("CrowdPaths");
        for (var i = 0; i < walks.Count; i++)
        {
            var w = walks[i];
            var points = w.Points("path", 2);
            var path = PathObject(points, static k => ((char)('A' + k)).ToString());
            path["name"] = "Path" + i;
            paths.Children().Add(path);
            var walker = Instance("Walker" + i, "prefabs/people/pedestrian.json", points[0]);
            walker["overrides"] = new JsonArray(
                new JsonObject
                {
                    ["path"] = "",
                    ["component"] = "pedistriansmovementscript",
                    ["fields"] = new JsonObject { ["Pathtofollow"] = $"/CrowdPaths/Path{i}", ["speed"] = w.Number("speed") },
                },
                Colour("Torso", w.Text("shirt", Shirts[i % Shirts.Length])));
            crowd.Children().Add(walker);
            w.Done();
        }

        return (crowd, paths);
    }

    // { "kit": "props", "name": "Site", "items": [ { "prefab": "...", "at": [x, z], "heading": deg, "scale": s } ] }:
    // scene dressing, grouped under one object.
    private static void Props(Piece p, LevelContext c)
    {
        var group = Object(p.Text("name"));
        var items = p.Children("items");
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var prefab = item.Text("prefab");
            var o = Instance(item.Text("name", Path.GetFileNameWithoutExtension(prefab) + i), prefab, item.Point("at"), item.Number("heading", 0));
            if (item.Has("scale"))
            {
                o["scale"] = item.Number("scale");
            }

            if (item.Raw("overrides") is { } overrides)
            {
                o["overrides"] = overrides;
            }

            group.Children().Add(o);
            item.Done();
        }

        c.Add(group);
    }

    // { "kit": "delivery", "truck": { "at", "heading", "loaded" } (omitted: the garage vehicle starts at "start"),
    //   "start": { "at", "heading" }, "target": { "at", "heading" }, "second": { "at", "heading" } }: the target the
    // truck is driven to and what takes the truck's place (the loaded form) or is taken away (the delivery marker)
    // when the meter is full, for LevelManager3, LevelManager6 and LevelManager9.
    private static void Delivery(Piece p, LevelContext c)
    {
        var family = c.Entry.Family;
        var trigger = family switch
        {
            "LevelManager3" => "TriggerScript3",
            "LevelManager6" => "TriggerScript6",
            "LevelManager9" => "TriggerScript9",
            _ => throw p.Error($"\"delivery\" is for LevelManager3, LevelManager6 and LevelManager9, not {family}"),
        };

        var trucks = new JsonArray();
        if (p.Child("truck") is { } truck)
        {
            var o = Instance("Truck", TruckPrefab, truck.Point("at"), truck.Number("heading"));
            if (truck.Flag("loaded", true))
            {
                o["overrides"] = new JsonArray(new JsonObject { ["path"] = "Bed/Load", ["active"] = true });
            }

            truck.Done();
            c.Add(o);
            trucks.Add("/Truck");
        }
        else
        {
            var start = p.Child("start") ?? throw p.Error("without \"truck\" the garage vehicle needs a \"start\"");
            c.Add(Object("StartMark", start.Point("at"), start.Number("heading")));
            start.Done();
            c.Components.Add(new JsonObject
            {
                ["type"] = "GarageVehicleStart",
                ["Vehicles"] = new JsonArray("scene:/World/Vehicles/Truck0", "scene:/World/Vehicles/Truck1", "scene:/World/Vehicles/Truck2"),
                ["Mark"] = "/StartMark",
            });
            trucks.Add(null);
        }

        var target = p.Child("target") ?? throw p.Error("\"target\" is missing");
        var at = target.Point("at");
        var volume = Target("Reach position truck", at, target.Number("heading"), trigger, "#ffd23d", "/RouteGuide");
        target.Done();
        c.Add(volume);
        c.Stops.Add(at);

        if (p.Child("second") is { } second)
        {
            // The loaded form stands in the bay in the truck's place; the delivery marker is shown until the meter is full.
            var loaded = family == "LevelManager3" ? DeliveryMarker(second.Point("at"), second.Number("heading")) : Instance("Loaded", LoadedTruckPrefab, second.Point("at"), second.Number("heading"));
            if (family != "LevelManager3")
            {
                loaded["active"] = false;
            }

            second.Done();
            c.Add(loaded);
            trucks.Add("/" + loaded["name"]!.GetValue<string>());
        }

        var script = new JsonObject { ["type"] = family, ["LevelTrucks"] = trucks, ["Loading"] = Meter };
        if (family == "LevelManager3")
        {
            c.Add(Object("AltRoute"));
            script["V_Path"] = "/AltRoute";
        }

        c.Components.Add(script);
    }

    // { "kit": "crane-site", "crowd": [...walks], "route": { "via", "chevrons", "cruiseKmh" }, "crane": { "at", "heading" },
    //   "cameras": [ { "at": [x, y, z], "look": [pitch, yaw] }, ... ], "truck": { "at", "heading" }, "truckTarget": { "at", "heading" },
    //   "excavator": { "at", "heading" }, "mark": [x, z], "excavatorTarget": { "at", "heading" }, "excavatorRoute": { ... },
    //   "announce": "..." }: the crane-intro family (LevelManager4). Must come first: the script stops the people of its
    // first child and shows its second with the objective (the truck's route).
    private static void CraneSite(Piece p, LevelContext c)
    {
        if (c.Objects.Count != 0)
        {
            throw p.Error("\"crane-site\" must be the first piece: its script reads the level's first two children");
        }

        var (crowd, paths) = CrowdObjects(p.Children("crowd"));
        c.Add(crowd);
        var route = p.Child("route") ?? throw p.Error("\"route\" is missing: the truck's way to its target");
        var truckRoute = RouteObject(route, "TruckRoute", "Player");
        truckRoute["active"] = false;
        c.Add(truckRoute);
        c.Add(paths);

        var crane = p.Child("crane") ?? throw p.Error("\"crane\" is missing");
        var craneAt = crane.Point("at");
        var craneHeading = crane.Number("heading", 0);
        crane.Done();
        c.Add(Instance("Crane", "prefabs/world/crane.json", craneAt, craneHeading));
        var down = Instance("CraneDown", "prefabs/world/crane-collapsed.json", craneAt, craneHeading);
        down["active"] = false;
        c.Add(down);
        c.Add(new JsonObject
        {
            ["name"] = "CrashSound",
            ["position"] = Json.Vector(craneAt.X, 10, craneAt.Z),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "SoundSource", ["Clip"] = "collapse", ["Volume"] = 1 }),
        });

        var cameras = p.Children("cameras");
        if (cameras.Count < 2)
        {
            throw p.Error("\"cameras\" wants two or more views: the intro flies from one to the next");
        }

        var flight = Object("StartCameras");
        flight["tag"] = "Startcamera";
        flight["active"] = false;
        var positions = new JsonArray();
        var rotations = new JsonArray();
        foreach (var cam in cameras)
        {
            var at = cam.Point("at");
            var look = cam.Point("look");
            positions.Add(Json.Vector(at.X, at.Y, at.Z));
            rotations.Add(Json.Vector(look.X, look.Z, 0));
            cam.Done();
        }

        var view = new JsonObject
        {
            ["name"] = "Flyover",
            ["position"] = positions[0]!.DeepClone(),
            ["rotation"] = rotations[0]!.DeepClone(),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Camera", ["FieldOfView"] = 55, ["Far"] = 900, ["Depth"] = 6 },
                new JsonObject { ["type"] = "KeyframeAnimation", ["Positions"] = positions, ["Rotations"] = rotations, ["Duration"] = 6.5 }),
        };
        flight.Children().Add(view);
        c.Add(flight);

        var truck = p.Child("truck") ?? throw p.Error("\"truck\" is missing");
        c.Add(Instance("Truck", TruckPrefab, truck.Point("at"), truck.Number("heading")));
        truck.Done();

        var excavator = p.Child("excavator") ?? throw p.Error("\"excavator\" is missing");
        var machine = Instance("Excavator", ExcavatorPrefab, excavator.Point("at"), excavator.Number("heading"));
        machine["active"] = false;
        machine.Children().Add(ExcavatorView());
        excavator.Done();
        c.Add(machine);
        c.Add(Object("ExcavatorMark", p.Point("mark")));

        var truckTarget = p.Child("truckTarget") ?? throw p.Error("\"truckTarget\" is missing");
        var truckAt = truckTarget.Point("at");
        var truckHeading = truckTarget.Number("heading");
        truckTarget.Done();
        c.Add(Target("Reachpos0", truckAt, truckHeading, "TriggerScript4", "#ffd23d", null));
        c.Add(Cones(truckAt, truckHeading));

        ExcavatorStage(p, c, "Reachpos1", "TriggerScript4");

        c.Components.Add(new JsonObject
        {
            ["type"] = "LevelManager4",
            ["StartCameras"] = "/StartCameras",
            ["LevelTrucks"] = new JsonArray("/Truck", "/Excavator", "/ExcavatorMark"),
            ["Cones"] = "/Cones",
            ["Loading"] = Meter,
            ["Reachpos"] = new JsonArray("/Reachpos0", "/Reachpos1"),
            ["ExaCamera"] = "/Excavator/ExcavatorView",
            ["Cranes"] = new JsonArray("/Crane", "/CraneDown"),
            ["audiosource"] = "SoundSource@/CrashSound",
            ["Crash"] = "collapse",
        });
    }

    // { "kit": "storm-site", "camera": { "at", "look" }, "storm": [x, z], "excavator": { "at", "heading" }, "mark": [x, z],
    //   "target": { "at", "heading", "size": [w, d] }, "snow": [[x, z], ...] }: the storm-intro family (LevelManager8):
    // the storm and its camera, the excavator with its start mark, the snow blocks and the "Gamecomplete" volume.
    private static void StormSite(Piece p, LevelContext c)
    {
        var camera = p.Child("camera") ?? throw p.Error("\"camera\" is missing: the storm's intro view");
        var at = camera.Point("at");
        var look = camera.Point("look");
        camera.Done();
        var startCamera = new JsonObject
        {
            ["name"] = "StormCamera",
            ["active"] = false,
            ["position"] = Json.Vector(at.X, at.Y, at.Z),
            ["rotation"] = Json.Vector(look.X, look.Z, 0),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Camera", ["FieldOfView"] = 55, ["Far"] = 900, ["Depth"] = 6, ["Background"] = "#2c3036", ["Gloom"] = 1.0 },
                new JsonObject
                {
                    ["type"] = "KeyframeAnimation",
                    ["Positions"] = new JsonArray(Json.Vector(at.X, at.Y, at.Z), Json.Vector(at.X + 6, at.Y - 3, at.Z + 8)),
                    ["Rotations"] = new JsonArray(Json.Vector(look.X, look.Z, 0), Json.Vector(look.X - 3, look.Z + 10, 0)),
                    ["Duration"] = 5,
                }),
        };
        c.Add(startCamera);
        c.Add(Instance("Storm", "prefabs/world/storm.json", p.Point("storm")));

        var excavator = p.Child("excavator") ?? throw p.Error("\"excavator\" is missing");
        var machine = Instance("Excavator", ExcavatorPrefab, excavator.Point("at"), excavator.Number("heading"));
        // The machine is the player's vehicle here: the chase camera, the map and the counters follow "Player".
        machine["tag"] = "Player";
        excavator.Done();
        c.Add(machine);
        c.Add(Object("StartMark", p.Point("mark")));

        var target = p.Child("target") ?? throw p.Error("\"target\" is missing: the snow's \"Gamecomplete\" volume");
        var volume = Target("SnowTarget", target.Point("at"), target.Number("heading"), "TriggerScript8", "#7fdcff", null);
        volume["tag"] = "Gamecomplete";
        var size = target.Has("size") ? target.Point("size") : new Point(8, 0, 8);
        Resize(volume, size.X, size.Z);
        target.Done();
        c.Add(volume);

        var blocks = Object("Snow");
        var snow = p.Points("snow", 1);
        for (var i = 0; i < snow.Count; i++)
        {
            blocks.Children().Add(Instance("Block" + i, "prefabs/world/snow-block.json", snow[i], 15 * i));
        }

        c.Add(blocks);
        c.Components.Add(new JsonObject
        {
            ["type"] = "LevelManager8",
            ["StartCamera"] = "/StormCamera",
            ["Storm"] = "/Storm",
            ["LevelTrucks"] = new JsonArray("/Excavator", "/StartMark"),
            ["Reachpos"] = new JsonArray("/SnowTarget"),
        });
    }

    // { "kit": "truck-load", "truck": { "at", "heading" }, "target": { "at", "heading" }, "mark": { "at", "heading" },
    //   "excavator": { "at", "heading" }, "excavatorTarget": { "at", "heading" }, "excavatorRoute": { ... }, "announce": "..." }:
    // the truck-load family (LevelManager117): the empty truck, its target, its loaded form at the mark, and the
    // excavator that waits for its stage. The level runs no countdown; its timer says so.
    private static void TruckLoad(Piece p, LevelContext c)
    {
        var truck = p.Child("truck") ?? throw p.Error("\"truck\" is missing");
        c.Add(Instance("Truck", TruckPrefab, truck.Point("at"), truck.Number("heading")));
        truck.Done();

        var target = p.Child("target") ?? throw p.Error("\"target\" is missing");
        var targetAt = target.Point("at");
        c.Add(Target("Reach position truck", targetAt, target.Number("heading"), "TriggerScript117", "#ffd23d", "/RouteGuide"));
        c.Stops.Add(targetAt);
        target.Done();

        var mark = p.Child("mark") ?? throw p.Error("\"mark\" is missing: where the loaded truck stands");
        var markAt = mark.Point("at");
        var markHeading = mark.Number("heading");
        mark.Done();
        var loaded = Instance("Loaded", LoadedTruckPrefab, markAt, markHeading);
        loaded["active"] = false;
        // The script shows the loaded form's child at the index of the truck's last child: spare children
        // carry the heap to that index, whatever the two prefabs hold.
        var truckChildren = ChildCount(c, TruckPrefab, p);
        var spare = truckChildren - 1 - ChildCount(c, LoadedTruckPrefab, p);
        if (spare < 0)
        {
            throw p.Error($"the loaded truck has more children than the truck ({truckChildren}); its heap cannot be the truck's last child index");
        }

        for (var i = 0; i < spare; i++)
        {
            loaded.Children().Add(Object("Spare" + i));
        }

        loaded.Children().Add(LoadHeap());
        c.Add(loaded);
        c.Add(Object("LoadingBay", markAt, markHeading));

        var excavator = p.Child("excavator") ?? throw p.Error("\"excavator\" is missing");
        var machine = Instance("Excavator", ExcavatorPrefab, excavator.Point("at"), excavator.Number("heading"));
        machine["components"] = new JsonArray(new JsonObject { ["type"] = "DrivenWithControls", ["View"] = "/Excavator/DriveCamera" });
        excavator.Done();
        c.Add(machine);

        ExcavatorStage(p, c, "ExcavatorTarget", "TriggerScript117");

        c.Components.Add(new JsonObject
        {
            ["type"] = "LevelManager117",
            ["LevelTrucks"] = new JsonArray("/Truck", "/Loaded", "/LoadingBay"),
            ["Loading"] = Meter,
            ["Reachpos"] = new JsonArray("/Reach position truck", "/ExcavatorTarget"),
        });
        c.Components.Add(new JsonObject { ["type"] = "TimerCaption" });
    }

    /// <summary>How many children an instance of <paramref name="prefab"/> has: its root's, and those of the prefab it instances.</summary>
    // The excavator's stage after the hand-over: its guide route and its target, both hidden until the stage
    // begins, the target announcing what to do when it shows.
    private static void ExcavatorStage(Piece p, LevelContext c, string targetName, string trigger)
    {
        var route = p.Child("excavatorRoute") ?? throw p.Error("\"excavatorRoute\" is missing");
        var routeObject = RouteObject(route, "ExcavatorRoute", "Exavator");
        routeObject["active"] = false;
        c.Add(routeObject);
        var target = p.Child("excavatorTarget") ?? throw p.Error("\"excavatorTarget\" is missing");
        var second = Target(targetName, target.Point("at"), target.Number("heading"), trigger, "#56d0ff", "/ExcavatorRoute");
        second["active"] = false;
        MarkerOn(second);
        second.Children().Add(Announce(p.Text("announce")));
        target.Done();
        c.Add(second);
    }

    private static int ChildCount(LevelContext c, string prefab, Piece p)
    {
        var file = Path.Combine(c.ContentDir ?? throw p.Error("the content folder is not known"), prefab);
        if (Json.Read(file, prefab) is not JsonObject doc || doc["root"] is not JsonObject root)
        {
            throw p.Error($"{prefab} is not a prefab");
        }

        var own = root["children"] is JsonArray children ? children.Count : 0;
        return root["prefab"] is JsonValue inner && inner.TryGetValue<string>(out var innerPrefab) ? own + ChildCount(c, innerPrefab, p) : own;
    }

    /// <summary>The heap piled on the loaded truck when the excavator's stage begins.</summary>
    private static JsonObject LoadHeap() => new()
    {
        ["name"] = "Heap",
        ["position"] = Json.Vector(0, 3.1, -1.35),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Sphere", ["Color"] = "#6e4b2a", ["Size"] = Json.Vector(2.3, 1.2, 4.2), ["Shadow"] = true },
            new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Sphere", ["Color"] = "#5c3d22", ["Size"] = Json.Vector(1.6, 0.9, 2.2), ["Offset"] = Json.Vector(0.2, 0.4, 0.6) }),
    };

    /// <summary>A guide path for the vehicle tagged <paramref name="vehicle"/>, its chevrons as children.</summary>
    private static JsonObject RouteObject(Piece p, string name, string vehicle)
    {
        var points = GuidePoints(p.Points("via", 2), p.Number("radius", 9), p.Number("spacing", 4));
        var stops = new JsonArray();
        foreach (var s in p.Has("stops") ? p.Points("stops", 1) : [points[^1]])
        {
            stops.Add(Nearest(points, s));
        }

        var route = Object(name);
        route["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "GuidePath",
            ["Points"] = PointList(points),
            ["Stops"] = stops,
            ["CruiseKmh"] = p.Number("cruiseKmh"),
            ["Vehicle"] = vehicle,
        });
        foreach (var i in p.Indices("chevrons"))
        {
            if (i >= points.Count)
            {
                throw p.Error($"chevron at guide point {i}, but the route has {points.Count} points");
            }

            var from = points[Math.Max(0, i - 1)];
            var to = points[Math.Min(points.Count - 1, i + 1)];
            route.Children().Add(Instance("C" + i, "prefabs/world/chevron.json", points[i], from.HeadingTo(to)));
        }

        if (!p.Flag("active", true))
        {
            route["active"] = false;
        }

        p.Done();
        return route;
    }

    /// <summary>
    /// A glowing target volume with the family's trigger handler, its arrow, and (when <paramref name="guide"/> is
    /// given) the route guide shown while the target is.
    /// </summary>
    private static JsonObject Target(string name, Point at, double heading, string trigger, string color, string? guide)
    {
        var o = Instance(name, TargetPrefab, at, heading);
        var components = new JsonArray(new JsonObject { ["type"] = trigger });
        if (guide is not null)
        {
            components.Add(new JsonObject { ["type"] = "ShowWhileActive", ["Targets"] = new JsonArray(guide) });
        }

        o["components"] = components;
        o.Children().Add(Instance("Arrow", "prefabs/world/arrow.json"));
        var glow = Tint(color, 0x55);
        o["overrides"] = new JsonArray(
            new JsonObject { ["path"] = "Glow", ["component"] = "MeshRenderer", ["fields"] = new JsonObject { ["Color"] = glow } },
            new JsonObject { ["path"] = "Floor", ["component"] = "MeshRenderer", ["fields"] = new JsonObject { ["Color"] = color } },
            new JsonObject { ["path"] = "", ["component"] = "MinimapMarker", ["fields"] = new JsonObject { ["Color"] = color } });
        return o;
    }

    private static void MarkerOn(JsonObject target)
    {
        foreach (var o in (JsonArray)target["overrides"]!)
        {
            if (o!["component"]?.GetValue<string>() == "MinimapMarker")
            {
                ((JsonObject)o["fields"]!)["enabled"] = true;
            }
        }
    }

    private static void Resize(JsonObject target, double width, double depth)
    {
        var overrides = (JsonArray)target["overrides"]!;
        overrides.Add(new JsonObject { ["path"] = "", ["component"] = "BoxCollider", ["fields"] = new JsonObject { ["Size"] = Json.Vector(width, 4, depth) } });
        foreach (var o in overrides)
        {
            var path = o!["path"]!.GetValue<string>();
            if (path == "Glow")
            {
                ((JsonObject)o["fields"]!)["Size"] = Json.Vector(width, 4, depth);
            }
            else if (path == "Floor")
            {
                ((JsonObject)o["fields"]!)["Size"] = Json.Vector(width, 0.02, depth);
            }
        }

        var half = (width / 2) - 0.1;
        var halfDepth = (depth / 2) - 0.1;
        overrides.Add(new JsonObject { ["path"] = "EdgeL", ["position"] = Json.Vector(-half, 0.07, 0), ["component"] = "MeshRenderer", ["fields"] = new JsonObject { ["Size"] = Json.Vector(0.25, 0.03, depth) } });
        overrides.Add(new JsonObject { ["path"] = "EdgeR", ["position"] = Json.Vector(half, 0.07, 0), ["component"] = "MeshRenderer", ["fields"] = new JsonObject { ["Size"] = Json.Vector(0.25, 0.03, depth) } });
        overrides.Add(new JsonObject { ["path"] = "EdgeF", ["position"] = Json.Vector(0, 0.07, halfDepth), ["component"] = "MeshRenderer", ["fields"] = new JsonObject { ["Size"] = Json.Vector(width, 0.03, 0.25) } });
        overrides.Add(new JsonObject { ["path"] = "EdgeB", ["position"] = Json.Vector(0, 0.07, -halfDepth), ["component"] = "MeshRenderer", ["fields"] = new JsonObject { ["Size"] = Json.Vector(width, 0.03, 0.25) } });
    }

    private static string Tint(string color, int alpha) => color.Length == 7 ? color + alpha.ToString("x2", System.Globalization.CultureInfo.InvariantCulture) : color;

    /// <summary>Cones round the truck's target; the last child carries the target's minimap marker.</summary>
    private static JsonObject Cones(Point at, double heading)
    {
        var cones = Object("Cones");
        cones["active"] = false;
        var k = 0;
        foreach (var (x, z) in new[] { (-4.2, -6.0), (4.2, -6.0), (-4.2, 0.0), (4.2, 0.0), (-4.2, 6.0), (4.2, 6.0) })
        {
            cones.Children().Add(Instance("Cone" + k++, "prefabs/world/cone.json", at.Local(x, z, heading)));
        }

        cones.Children().Add(new JsonObject
        {
            ["name"] = "TargetMarker",
            ["position"] = Json.Vector(at.X, 0, at.Z),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "MinimapMarker", ["enabled"] = false, ["Icon"] = "target", ["Color"] = "#ffd23d", ["Size"] = 12 }),
        });
        return cones;
    }

    /// <summary>The excavator's chase view, its last child: the hand-over switches its camera on.</summary>
    private static JsonObject ExcavatorView() => new()
    {
        ["name"] = "ExcavatorView",
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "Camera", ["enabled"] = false, ["FieldOfView"] = 60, ["Far"] = 900, ["Depth"] = 2 },
            new JsonObject { ["type"] = "FollowCamera", ["Target"] = "/Excavator", ["Offset"] = Json.Vector(0, 6, -12), ["LookOffset"] = Json.Vector(0, 2, 2) }),
    };

    /// <summary>The marker of a delivery bay (a stack of crates and a flag), taken away when the delivery is made.</summary>
    private static JsonObject DeliveryMarker(Point at, double heading)
    {
        var marker = Object("DropMarker", at, heading);
        marker["components"] = new JsonArray(
            new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Box", ["Color"] = "#b07a3c", ["Size"] = Json.Vector(1.2, 1.0, 1.2), ["Offset"] = Json.Vector(0, 0.5, 0), ["Shadow"] = true },
            new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Box", ["Color"] = "#9a6a33", ["Size"] = Json.Vector(1.0, 0.8, 1.0), ["Offset"] = Json.Vector(1.3, 0.4, 0.2) },
            new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Box", ["Color"] = "#c28a47", ["Size"] = Json.Vector(0.9, 0.8, 0.9), ["Offset"] = Json.Vector(0.2, 1.4, 0) },
            new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Cylinder", ["Color"] = "#dddddd", ["Size"] = Json.Vector(0.08, 4, 0.08), ["Offset"] = Json.Vector(-1.0, 2, 0) },
            new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Box", ["Color"] = "#e2372b", ["Size"] = Json.Vector(0.05, 0.7, 1.1), ["Offset"] = Json.Vector(-1.0, 3.6, 0.55), ["Emission"] = 0.4 });
        return marker;
    }

    /// <summary>The on-screen line that announces a stage, shown with the stage's target for a few seconds.</summary>
    private static JsonObject Announce(string text) => new()
    {
        ["name"] = "Announce",
        ["canvas"] = "Canvas/InPlay",
        ["rect"] = new JsonObject { ["anchor"] = "top", ["pivot"] = "top", ["size"] = Json.Vector(620, 60), ["offset"] = Json.Vector(0, 112) },
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "Image", ["Sprite"] = "panel", ["Corner"] = 16, ["Color"] = "#1b2330e6" },
            new JsonObject { ["type"] = "Announcement", ["Seconds"] = 6 }),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Text",
            ["rect"] = new JsonObject { ["anchor"] = "stretch", ["size"] = Json.Vector(-32, 0) },
            ["components"] = new JsonArray(new JsonObject { ["type"] = "TextLabel", ["Text"] = text, ["FontSize"] = 22, ["Color"] = "#ffc83d", ["Align"] = "Center", ["Wrap"] = true }),
        }),
    };
}
