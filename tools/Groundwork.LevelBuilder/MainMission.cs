/*
 * Turns one mission piece into scene objects plus the LevelManager1 component that finds them by
 * path. Build validates the stage, reads the keys, adds each object to the LevelContext and ends
 * with Script, whose paths must match the names given on the way. Goal, Walkers, Cones, Plough and
 * the two button methods return detached JSON trees that Build attaches. An object the script
 * points to but the stage does not use is still added, as an empty inactive one, except the
 * trucks, whose paths fall back to those in the scene.
 */
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// The main mission's pieces, <c>{ "kit": "mission", "stage": "passengers" | "water" | "snow", ... }</c>: the pick-up
/// target, the goal, the people who board or step out, the arrows, the cones, the finish cameras and the
/// level's own buttons, wired into the family's script on the level root.
/// </summary>
/// <remarks>
/// Keys: "pickup" { "at", "heading" } the first target; "goal" { "at", "heading", "children" } the second
/// (for "water" the spray volume in front of the fire, for "snow" the marker at the snow face); "board" and
/// (for "passengers") "alight": { "seconds", "walk": [ { "from": [x, z], "to": [x, z], "shirt" } ], "camera":
/// { "at", "look" } }; "fire" { "at", "heading" } the burning building (water); "face" { "at" } the snow face
/// (snow); "finishCamera" a scene object replacing the default finish camera.
/// </remarks>
public static class MainMission
{
    /// <summary>
    /// The vehicle index 0 to 2 is appended, giving "scene:/World/Vehicles/Truck1" for index 1. A
    /// path starting with "/" names an object of the level itself instead.
    /// </summary>
    private const string Trucks = "scene:/World/Vehicles/Truck";

    /// <summary>
    /// Reads only the keys its stage uses and leaves p.Done() to the caller. A "fire" key in a snow
    /// mission is therefore never read and fails the build as unknown.
    /// </summary>
    public static void Build(Piece p, LevelContext c)
    {
        // Checked before anything else, because later branches treat whatever is not named as the
        // remaining stage: the last camera arm means snow, and the default case in Goal means
        // passengers.
        var stage = p.Text("stage");
        if (stage is not ("passengers" or "water" or "snow"))
        {
            throw p.Error($"\"stage\" is \"{stage}\"; the main mission has \"passengers\", \"water\" and \"snow\"");
        }

        // Child gives null for a missing key, which makes the throw the required check. Each
        // nested piece records its own reads, so it needs its own Done; calling Done on p does not
        // look inside it.
        var pickup = p.Child("pickup") ?? throw p.Error("\"pickup\" is missing");
        var pickAt = pickup.Point("at");
        var pickHeading = pickup.Number("heading");
        pickup.Done();
        var goal = p.Child("goal") ?? throw p.Error("\"goal\" is missing");
        var goalAt = goal.Point("at");
        // The fallback makes the goal's heading optional, while the pick-up's heading has none and
        // must be written.
        var goalHeading = goal.Number("heading", 0);
        var goalChildren = goal.Objects("children");
        goal.Done();

        // Paths of the level's own trucks, by vehicle index. Water leaves all three null, and
        // Script then puts the scene's trucks in their place.
        var carriers = new string?[3];
        if (stage == "water")
        {
            var fire = p.Child("fire") ?? throw p.Error("\"fire\" is missing: the burning building the water is for");
            var building = Kit.Instance("BurningBuilding", "prefabs/world/burning-building.json", fire.Point("at"), fire.Number("heading"));
            // Ties the fire to the goal: "/Reachpos1" is the spray volume that Goal builds further
            // down, so the name has to stay the same in both.
            building["overrides"] = new JsonArray(new JsonObject
            {
                ["path"] = "",
                ["component"] = "Burning",
                ["fields"] = new JsonObject { ["Volume"] = "/Reachpos1" },
            });
            fire.Done();
            c.Add(building);
        }

        if (stage == "snow")
        {
            // Only "at" is read here, so a "heading" on the face is rejected by Done.
            var face = p.Child("face") ?? throw p.Error("\"face\" is missing: the snow face the plough cuts");
            c.Add(Kit.Instance("CuttingFace", "prefabs/world/snow-face.json", face.Point("at")));
            face.Done();
        }

        if (stage != "water")
        {
            // One truck for each vehicle index, all standing at the same pick-up pose. They are
            // written inactive because they would overlap if shown together.
            var group = Kit.Object("Carriers");
            for (var k = 0; k < 3; k++)
            {
                // Index 1 becomes "Plough1" for snow and "Carrier1" for passengers.
                var name = (stage == "snow" ? "Plough" : "Carrier") + k;
                var truck = Kit.Instance(name, stage == "snow" ? $"prefabs/vehicles/firetruck-{k}.json" : $"prefabs/vehicles/firetruck-{k}-passengers.json", pickAt, pickHeading);
                truck["active"] = false;
                if (stage == "snow")
                {
                    // A new plough is built for each truck, since a JSON node can have only one
                    // parent and adding the same one twice throws.
                    truck.Children().Add(Plough());
                }

                group.Children().Add(truck);
                // Has to follow the group's name and the truck's name, for example
                // "/Carriers/Plough1".
                carriers[k] = "/Carriers/" + name;
            }

            c.Add(group);
        }

        var first = Kit.Instance("Reachpos0", "prefabs/world/target.json", pickAt, pickHeading);
        if (stage == "passengers")
        {
            // The family waiting at the stop, facing the road.
            double[] along = [-1.65, -0.55, 0.55, 1.65];
            // The figures become children of the target, so the positions are relative to it: 6.5
            // to the side, 1.1 apart along it. Shirts is indexed without wrapping and must hold at
            // least four colours.
            for (var i = 0; i < along.Length; i++)
            {
                var w = Kit.Instance("Wait" + i, "prefabs/people/figure.json", new Point(6.5, 0, along[i]), -90);
                w["overrides"] = new JsonArray(Kit.Colour("Torso", Kit.Shirts[i]));
                first.Children().Add(w);
            }
        }

        c.Add(first);
        c.Add(Goal(stage, goalAt, goalHeading, goalChildren));
        c.Stops.Add(pickAt);
        // For water the goal is the spray volume in front of the fire, so only the pick-up is
        // recorded as a stop.
        if (stage != "water")
        {
            c.Stops.Add(goalAt);
        }

        // Required in all three stages. Walkers reads "seconds" and "walk" from this piece and the
        // next statement reads "camera", which is why Done waits until both have run.
        var board = p.Child("board") ?? throw p.Error("\"board\" is missing");
        var pick = Walkers("PassengerPickk", board);
        pick.Children().Add(Kit.ReadCamera(board.Child("camera") ?? throw board.Error("\"camera\" is missing"), stage switch
        {
            "passengers" => "BoardCamera",
            "water" => "CrewCamera",
            _ => "FitCamera",
        }, 8));
        board.Done();
        c.Add(pick);

        // Optional whatever the stage; when it is present its camera is required.
        var alight = p.Child("alight");
        if (alight is not null)
        {
            var drop = Walkers("PassengerDropp", alight);
            var parked = Kit.Object("ParkedVehicle", goalAt, goalHeading);
            parked["components"] = new JsonArray(new JsonObject { ["type"] = "ShowForVehicle" });
            // The three looks share the parked pose and are written inactive, like the carriers.
            for (var k = 0; k < 3; k++)
            {
                var look = Kit.Instance("Look" + k, $"prefabs/models/firetruck-{k}.json");
                look["active"] = false;
                parked.Children().Add(look);
            }

            drop.Children().Add(parked);
            drop.Children().Add(Kit.ReadCamera(alight.Child("camera") ?? throw alight.Error("\"camera\" is missing"), "DropCamera", 8));
            alight.Done();
            c.Add(drop);
        }
        else
        {
            // Keeps the script's "/PassengerDropp" path pointing at an object when nobody steps
            // out.
            c.Add(new JsonObject { ["name"] = "PassengerDropp", ["active"] = false });
        }

        c.Add(Kit.Instance("Arrow0", "prefabs/world/arrow.json", pickAt));
        // The copy is raised for water only, and goalAt itself does not change. With the goal on
        // the ground, height 8 lies inside the spray volume, which reaches from 3.5 to 9.5.
        var arrow = Kit.Instance("Arrow1", "prefabs/world/arrow.json", goalAt with { Y = stage == "water" ? 8 : goalAt.Y });
        arrow["active"] = false;
        c.Add(arrow);
        c.Add(Cones(pickAt, pickHeading));

        // Raw returns a copy without a parent, so it can be added directly. A replacement has to
        // be named "FinishCamera", because Script points to that path.
        c.Add(p.Raw("finishCamera") ?? new JsonObject
        {
            ["name"] = "FinishCamera",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Camera", ["enabled"] = false, ["Depth"] = 20 },
                new JsonObject { ["type"] = "KeyframeAnimation", ["enabled"] = false }),
        });
        c.Add(new JsonObject { ["name"] = "EndCamera", ["active"] = false });
        c.Add(stage == "water" ? WaterButton() : new JsonObject { ["name"] = "WaterButton", ["active"] = false });
        if (stage == "snow")
        {
            c.Add(CutterButton());
        }

        // Comes after the carriers are filled in. LevelSource later looks for a root component
        // whose type equals the catalogue's family, and this one answers for LevelManager1.
        c.Components.Add(Script(carriers));
    }

    /// <summary>
    /// Builds the LevelManager1 component from fixed paths and the carrier paths; a null carrier
    /// means the level brings no truck of its own for that index.
    /// </summary>
    private static JsonObject Script(string?[] carriers)
    {
        // The list ends up with nine entries: three fixed ones, three carriers at 3 to 5 and the
        // scene's trucks at 6 to 8. The null holds index 1 so that the later entries keep their
        // positions.
        var trucks = new JsonArray { "/RouteGuide", null, "/StartMark" };
        for (var k = 0; k < 3; k++)
        {
            // In a water mission this yields the scene's truck, so entry 3 + k equals entry 6 + k.
            trucks.Add(carriers[k] ?? Trucks + k);
        }

        for (var k = 0; k < 3; k++)
        {
            trucks.Add(Trucks + k);
        }

        // Reachpos and Arrow run in parallel: index 0 is the pick-up and index 1 the goal.
        return new JsonObject
        {
            ["type"] = "LevelManager1",
            ["LevelTrucks"] = trucks,
            ["Cones"] = "/Cones",
            ["Loading"] = "Image@scene:/Canvas/Loading",
            ["PassengerPickk"] = "/PassengerPickk",
            ["PassengerDropp"] = "/PassengerDropp",
            ["Reachpos"] = Json.Strings(["/Reachpos0", "/Reachpos1"]),
            ["Arrow"] = Json.Strings(["/Arrow0", "/Arrow1"]),
            ["cameraNew"] = "/FinishCamera",
            ["cameraOld"] = "scene:/World/Cameras/RCCCamera",
            ["EndCamera"] = "/EndCamera",
            ["WaterButton"] = "/WaterButton",
            ["Waterfall"] = Json.Strings([Trucks + "0/Cannon/Yaw/Pitch/Jet", Trucks + "1/Cannon/Yaw/Pitch/Jet", Trucks + "2/Cannon/Yaw/Pitch/Jet"]),
        };
    }

    /// <summary>
    /// Builds the second target for the stage. Each variant is named "Reachpos1", the path that
    /// Script and the burning building use. The children must have no parent yet, which holds for
    /// the copies Piece.Objects returns.
    /// </summary>
    private static JsonObject Goal(string stage, Point at, double heading, List<JsonNode> children)
    {
        JsonObject goal;
        switch (stage)
        {
            case "water":
                // The volume in front of the fire that the jet must reach; its glow shows where to aim.
                goal = Kit.Object("Reachpos1", at, heading);
                // Center and Size equal the Offset and Size of the Glow child below, so the
                // visible box covers exactly the trigger. Vertically that is 6.5 minus 3 to 6.5
                // plus 3, or 3.5 to 9.5 above the goal. Change both together.
                goal["components"] = new JsonArray(
                    new JsonObject { ["type"] = "BoxCollider", ["IsTrigger"] = true, ["Center"] = Json.Vector(0, 6.5, 0), ["Size"] = Json.Vector(9, 6, 2.4) },
                    new JsonObject { ["type"] = "TriggerScript1" },
                    new JsonObject { ["type"] = "MinimapMarker", ["enabled"] = false, ["Icon"] = "target", ["Color"] = "#ff5a3d", ["Size"] = 12 },
                    new JsonObject { ["type"] = "ShowWhileActive", ["Targets"] = Json.Strings(["/WaterButton"]) });
                goal.Children().Add(new JsonObject
                {
                    ["name"] = "Glow",
                    ["components"] = new JsonArray(new JsonObject
                    {
                        ["type"] = "MeshRenderer",
                        ["Shape"] = "Box",
                        ["Color"] = "#ff8a3d44",
                        ["Size"] = Json.Vector(9, 6, 2.4),
                        ["Offset"] = Json.Vector(0, 6.5, 0),
                        ["Emission"] = 0.8,
                        ["Unlit"] = true,
                    }),
                });
                break;
            case "snow":
                goal = Kit.Instance("Reachpos1", "prefabs/world/target-marker.json", at, heading);
                // "/CutterButton" exists only in snow missions, where Build adds it, so this
                // component belongs to this case alone.
                goal["components"] = new JsonArray(new JsonObject { ["type"] = "ShowWhileActive", ["Targets"] = Json.Strings(["/CutterButton"]) });
                break;
            default:
                goal = Kit.Instance("Reachpos1", "prefabs/world/target.json", at, heading);
                break;
        }

        // The second target starts inactive in each stage, as its arrow does.
        goal["active"] = false;
        foreach (var child in children)
        {
            goal.Children().Add(child);
        }

        return goal;
    }

    // People walking from where they stand to the vehicle (or away from it), each facing the way they walk.
    private static JsonObject Walkers(string name, Piece group)
    {
        // Reads "seconds" and "walk" but does not call Done, because the caller still has to read
        // the camera from the same group. A missing "walk" gives a group without people.
        var o = Kit.Object(name);
        o["active"] = false;
        // One duration serves the whole group, so whoever has the longer path walks faster.
        var seconds = group.Number("seconds");
        var walk = group.Children("walk");
        for (var i = 0; i < walk.Count; i++)
        {
            var from = walk[i].Point("from");
            var to = walk[i].Point("to");
            // Used for the starting pose and for both rotation keys, so a figure keeps its
            // direction for the whole walk.
            var heading = from.HeadingTo(to);
            var figure = Kit.Instance("P" + i, "prefabs/people/figure.json", from, heading);
            // The default colours wrap around, so a group may have more people than there are
            // shirts; a written "shirt" takes precedence.
            figure["overrides"] = new JsonArray(Kit.Colour("Torso", walk[i].Text("shirt", Kit.Shirts[i % Kit.Shirts.Length])));
            figure["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "KeyframeAnimation",
                ["Positions"] = new JsonArray(Json.Vector(from.X, from.Y, from.Z), Json.Vector(to.X, to.Y, to.Z)),
                ["Rotations"] = new JsonArray(Json.Vector(0, heading, 0), Json.Vector(0, heading, 0)),
                ["Duration"] = seconds,
            });
            walk[i].Done();
            o.Children().Add(figure);
        }

        return o;
    }

    // Six cones closing the pick-up bay: its four corners and the middle of its sides.
    private static JsonObject Cones(Point at, double heading)
    {
        // The group gets no position of its own because Local already turns and moves each offset
        // to the bay. The offsets span 8.4 across and 12 along it.
        var cones = Kit.Object("Cones");
        cones["active"] = false;
        double[][] local = [[-4.2, -6], [4.2, -6], [-4.2, 6], [4.2, 6], [-4.2, 0], [4.2, 0]];
        for (var i = 0; i < local.Length; i++)
        {
            cones.Children().Add(Kit.Instance("Cone" + i, "prefabs/world/cone.json", at.Local(local[i][0], local[i][1], heading)));
        }

        return cones;
    }

    /// <summary>
    /// The blade, its trigger and two trim boxes, placed relative to the truck that carries it.
    /// Each call returns a new tree, which the loop over three trucks depends on.
    /// </summary>
    private static JsonObject Plough() => new()
    {
        ["name"] = "Plough",
        ["tag"] = "Snowparticle1",
        ["position"] = Json.Vector(0, 0.55, 5.25),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider", ["IsTrigger"] = true, ["Center"] = Json.Vector(0, 0.3, 0.2), ["Size"] = Json.Vector(3, 1, 0.8) },
            new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Box", ["Color"] = "#f0a020", ["Size"] = Json.Vector(3.1, 0.9, 0.25), ["Offset"] = Json.Vector(0, 0.35, 0.35), ["Rotation"] = Json.Vector(-15, 0, 0), ["Shadow"] = true }),
        ["children"] = new JsonArray(
            new JsonObject { ["name"] = "Arm", ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Box", ["Color"] = "#444444", ["Size"] = Json.Vector(1.4, 0.2, 0.8), ["Offset"] = Json.Vector(0, 0.2, -0.25) }) },
            new JsonObject { ["name"] = "Edge", ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Shape"] = "Box", ["Color"] = "#d8dde2", ["Size"] = Json.Vector(3.1, 0.1, 0.1), ["Offset"] = Json.Vector(0, -0.08, 0.48) }) }),
    };

    /// <summary>
    /// The real button of a water mission, under the same name as the empty one used elsewhere. It
    /// starts inactive and is a target of the goal's ShowWhileActive. The corner of 60 is half the
    /// size of 120, which rounds the square into a disc.
    /// </summary>
    private static JsonObject WaterButton() => new()
    {
        ["name"] = "WaterButton",
        ["canvas"] = "Canvas/LevelUI",
        ["active"] = false,
        ["rect"] = new JsonObject { ["anchor"] = "right", ["pivot"] = "right", ["size"] = Json.Vector(120, 120), ["offset"] = Json.Vector(-30, -40) },
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "Image", ["Sprite"] = "button", ["Color"] = "#2f8fe0", ["Corner"] = 60 },
            new JsonObject { ["type"] = "Button", ["onClick"] = new JsonArray(new JsonObject { ["target"] = "scene:/Controller", ["method"] = "WaterAbc" }) }),
        ["children"] = new JsonArray(
            new JsonObject { ["name"] = "Icon", ["rect"] = new JsonObject { ["anchor"] = "center", ["size"] = Json.Vector(56, 56) }, ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["Sprite"] = "icon/water", ["Color"] = "#ffffff" }) },
            new JsonObject { ["name"] = "Label", ["rect"] = new JsonObject { ["anchor"] = "bottom", ["pivot"] = "top", ["size"] = Json.Vector(160, 28), ["offset"] = Json.Vector(0, 6) }, ["components"] = new JsonArray(new JsonObject { ["type"] = "TextLabel", ["Text"] = "WATER", ["FontSize"] = 20 }) }),
    };

    /// <summary>
    /// Its click goes to the LevelManager1 component on the level root, the one Script builds, and
    /// not to the scene's controller as the water button's does. The corner is again half the size,
    /// 65 of 130.
    /// </summary>
    private static JsonObject CutterButton() => new()
    {
        ["name"] = "CutterButton",
        ["canvas"] = "Canvas/LevelUI",
        ["active"] = false,
        ["rect"] = new JsonObject { ["anchor"] = "left", ["pivot"] = "left", ["size"] = Json.Vector(130, 130), ["offset"] = Json.Vector(60, 10) },
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "Image", ["Sprite"] = "button", ["Color"] = "#f0a020", ["Corner"] = 65 },
            new JsonObject { ["type"] = "Button", ["onClick"] = new JsonArray(new JsonObject { ["target"] = "/", ["component"] = "LevelManager1", ["method"] = "cutternButton" }) }),
        ["children"] = new JsonArray(
            new JsonObject { ["name"] = "Label", ["rect"] = new JsonObject { ["anchor"] = "center", ["size"] = Json.Vector(120, 40) }, ["components"] = new JsonArray(new JsonObject { ["type"] = "TextLabel", ["Text"] = "CUT", ["FontSize"] = 30 }) }),
    };
}
