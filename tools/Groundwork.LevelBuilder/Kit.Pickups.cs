using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

public static partial class Kit
{
    private const string PickupsGroup = "Pickups";
    private const string PropsGroup = "Props";

    // { "kit": "coins", "route": [from, to], "step": 2, "side": 0 }: a coin on every step-th guide point from the
    // guide point "from" to "to", "side" metres to the right of the way the route runs (0: on the line itself,
    // so the clean line collects them all). { "kit": "coins", "line": [[x, z], [x, z]], "count": 5 }: a straight
    // row anywhere, both ends included.
    private static void Coins(Piece p, LevelContext c)
    {
        var group = Group(c, PickupsGroup);
        if (p.Has("route"))
        {
            var range = p.Indices("route");
            if (range.Count != 2 || range[1] < range[0])
            {
                throw p.Error("\"route\" wants [from, to], two guide point indices in order");
            }

            var step = Math.Max(1, (int)p.Number("step", 2));
            var side = p.Number("side", 0);
            var where = p.Where;
            var first = group.Children().Count;

            // The guide points exist once the route piece has been read, wherever it stands in the source.
            c.Finish.Insert(0, () =>
            {
                var points = c.Route;
                if (range[1] >= points.Count)
                {
                    throw new LevelSourceException($"{where}: coins up to guide point {range[1]}, but the route has {points.Count} points");
                }

                var at = first;
                for (var i = range[0]; i <= range[1]; i += step)
                {
                    var from = points[Math.Max(0, i - 1)];
                    var to = points[Math.Min(points.Count - 1, i + 1)];
                    var heading = from.HeadingTo(to);
                    var name = (side == 0 ? "RouteCoin" : "Coin") + Count(group, side == 0 ? "RouteCoin" : "Coin");
                    group.Children().Insert(at++, Instance(name, "prefabs/pickups/coin.json", points[i].Local(side, 0, heading), heading));
                }
            });
            return;
        }

        var line = p.Points("line", 2);
        var count = Math.Max(1, (int)p.Number("count"));
        if (line.Count != 2)
        {
            throw p.Error("\"line\" wants its two ends");
        }

        for (var k = 0; k < count; k++)
        {
            var t = count == 1 ? 0.5 : (double)k / (count - 1);
            var at = new Point(line[0].X + ((line[1].X - line[0].X) * t), line[0].Y + ((line[1].Y - line[0].Y) * t), line[0].Z + ((line[1].Z - line[0].Z) * t));
            group.Children().Add(Instance("Coin" + Count(group, "Coin"), "prefabs/pickups/coin.json", at, line[0].HeadingTo(line[1])));
        }
    }

    // { "kit": "diamond", "at": [x, z] }: a diamond where reaching it takes a detour or a careful manoeuvre
    // ([x, y, z] lifts it onto something).
    private static void Diamond(Piece p, LevelContext c)
    {
        var group = Group(c, PickupsGroup);
        group.Children().Add(Instance("Diamond" + Count(group, "Diamond"), "prefabs/pickups/diamond.json", p.Point("at")));
    }

    // { "kit": "reachtop", "at": [x, z], "lookout": true }: a marker that pays a coin on every visit, on a climb or
    // a lookout; with "lookout" it stands on a ramp-and-platform lookout of its own, facing "heading".
    private static void Reachtop(Piece p, LevelContext c)
    {
        var group = Group(c, PickupsGroup);
        var at = p.Point("at");
        var name = "Reachtop" + Count(group, "Reachtop");
        if (p.Flag("lookout", false))
        {
            group.Children().Add(Instance(name, "prefabs/pickups/lookout.json", at, p.Number("heading", 0)));
            return;
        }

        group.Children().Add(Instance(name, "prefabs/pickups/reachtop.json", at));
    }

    // { "kit": "ambient", "items": [ { "prefab": "windmill", "at": [x, z], "heading": deg, "scale": 1 } ] }: ambient
    // props (windmills, fans, turning signs, cranes, police cars, the park, market and parked-car sets); a bare
    // name is a prefab of prefabs/world/.
    private static void Ambient(Piece p, LevelContext c)
    {
        var group = Group(c, PropsGroup);
        foreach (var item in p.Children("items"))
        {
            var prefab = item.Text("prefab");
            var path = prefab.Contains('/') ? prefab : $"prefabs/world/{prefab}.json";
            var baseName = item.Text("name", char.ToUpperInvariant(prefab[0]) + prefab[1..].Replace("-", ""));
            var o = Instance(baseName + Count(group, baseName), path, item.Point("at"), item.Number("heading", 0));
            var scale = item.Number("scale", 1);
            if (scale != 1)
            {
                o["scale"] = scale;
            }

            group.Children().Add(o);
            item.Done();
        }
    }

    /// <summary>The root child named <paramref name="name"/>, made on first use.</summary>
    private static JsonObject Group(LevelContext c, string name)
    {
        foreach (var o in c.Objects)
        {
            if (o is JsonObject g && g["name"]?.GetValue<string>() == name)
            {
                return g;
            }
        }

        var group = Object(name);
        c.Add(group);
        return group;
    }

    /// <summary>How many children of <paramref name="group"/> have a name made of <paramref name="prefix"/> and a number.</summary>
    private static int Count(JsonObject group, string prefix)
    {
        var n = 0;
        foreach (var child in group.Children())
        {
            var name = child?["name"]?.GetValue<string>() ?? "";
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length && char.IsAsciiDigit(name[prefix.Length]))
            {
                n++;
            }
        }

        return n;
    }
}
