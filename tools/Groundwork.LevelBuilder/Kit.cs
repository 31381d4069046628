using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

/// <summary>
/// The world kit's named pieces. A new kind of piece is one method here (or in a partial file of its own)
/// and one line in <see cref="Pieces"/>; a level that needs something the kit lacks writes a scene object.
/// </summary>
public static partial class Kit
{
    private static readonly Dictionary<string, Action<Piece, LevelContext>> Pieces = new()
    {
        ["town"] = Town,
        ["start"] = Start,
        ["intro"] = Intro,
        ["route"] = Route,
        ["pedestrians"] = Pedestrians,
        ["traffic"] = Traffic,
        ["parked"] = Parked,
        ["prefab"] = Prefab,
        ["mission"] = MainMission.Build,
        ["loading"] = Loading,
        ["drive"] = Drive,
        ["crowd"] = Crowd,
        ["props"] = Props,
        ["delivery"] = Delivery,
        ["crane-site"] = CraneSite,
        ["storm-site"] = StormSite,
        ["truck-load"] = TruckLoad,
        ["coins"] = Coins,
        ["diamond"] = Diamond,
        ["reachtop"] = Reachtop,
        ["ambient"] = Ambient,
    };

    public static IEnumerable<string> Names => Pieces.Keys;

    public static void Expand(string name, Piece piece, LevelContext context)
    {
        if (!Pieces.TryGetValue(name, out var build))
        {
            throw piece.Error($"no kit piece \"{name}\" (known: {string.Join(", ", Pieces.Keys)})");
        }

        build(piece, context);
    }

    /// <summary>The shirts of people that stand or walk in a group, in the order they are listed.</summary>
    public static readonly string[] Shirts = ["#c8453a", "#3a74c4", "#e0b02c", "#3aa35b"];

    public static JsonObject Object(string name, Point? at = null, double? heading = null)
    {
        var o = new JsonObject { ["name"] = name };
        if (at is { } p)
        {
            o["position"] = Json.Vector(p.X, p.Y, p.Z);
        }

        if (heading is { } h)
        {
            o["rotation"] = Json.Vector(0, h, 0);
        }

        return o;
    }

    public static JsonObject Instance(string name, string prefab, Point? at = null, double? heading = null)
    {
        var o = new JsonObject { ["name"] = name, ["prefab"] = prefab };
        if (at is { } p)
        {
            o["position"] = Json.Vector(p.X, p.Y, p.Z);
        }

        if (heading is { } h)
        {
            o["rotation"] = Json.Vector(0, h, 0);
        }

        return o;
    }

    public static JsonObject Colour(string path, string color) => new()
    {
        ["path"] = path,
        ["component"] = "MeshRenderer",
        ["fields"] = new JsonObject { ["Color"] = color },
    };

    /// <summary>A still camera: <paramref name="look"/> is [pitch, yaw] in degrees.</summary>
    public static JsonObject Camera(string name, Point at, Point look, int depth) => new()
    {
        ["name"] = name,
        ["position"] = Json.Vector(at.X, at.Y, at.Z),
        ["rotation"] = Json.Vector(look.X, look.Z, 0),
        ["components"] = new JsonArray(new JsonObject { ["type"] = "Camera", ["FieldOfView"] = 55, ["Far"] = 900, ["Depth"] = depth }),
    };

    public static JsonArray Children(this JsonObject o)
    {
        if (o["children"] is not JsonArray a)
        {
            a = [];
            o["children"] = a;
        }

        return a;
    }

    // "camera": { "at": [x, y, z], "look": [pitch, yaw] }
    internal static JsonObject ReadCamera(Piece camera, string name, int depth)
    {
        var at = camera.Point("at");
        var look = camera.Point("look");
        camera.Done();
        return Camera(name, at, look, depth);
    }
}
