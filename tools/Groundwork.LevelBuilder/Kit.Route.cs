/*
 * Builds a level's guide path and the chevrons lying along it. Route has GuidePoints turn the
 * source's corners into a dense list of points, shares that list through the context and derives
 * its scene objects from it. Chevrons and stops are both indices into that list, so a change to
 * the corners, radius or spacing renumbers them. The stops are resolved last, by an action queued
 * on the context.
 */
using System.Text.Json.Nodes;

namespace Groundwork.LevelBuilder;

public static partial class Kit
{
    // { "kit": "route", "via": [[x, z], ...], "cruiseKmh": 40, "chevrons": [2, 4, ...], "stops": [[x, z], ...] }:
    // the guide path from the start through the corners in "via" to its end, with the chevrons on the road at the
    // given guide points. Without "stops", the path stops at the places the mission's targets registered.
    private static void Route(Piece p, LevelContext c)
    {
        var points = GuidePoints(p.Points("via", 2), p.Number("radius", 9), p.Number("spacing", 4));
        c.Route = points;
        var explicitStops = p.Has("stops") ? p.Points("stops", 1) : null;
        // Attached to the guide while empty; the queued action below fills this same instance, so
        // it must not be replaced by another array.
        var stops = new JsonArray();
        var guide = new JsonObject
        {
            ["type"] = "GuidePath",
            ["Points"] = PointList(points),
            ["Stops"] = stops,
            ["CruiseKmh"] = p.Number("cruiseKmh"),
        };
        var path = Object("GuidePath");
        path["components"] = new JsonArray(guide);
        c.Add(path);

        var route = Object("Route");
        foreach (var i in p.Indices("chevrons"))
        {
            if (i >= points.Count)
            {
                throw p.Error($"chevron at guide point {i}, but the route has {points.Count} points");
            }

            // The heading runs from the previous point to the next, so a chevron on a curve
            // follows its tangent. Clamping makes the first and last points use their single
            // neighbour.
            var from = points[Math.Max(0, i - 1)];
            var to = points[Math.Min(points.Count - 1, i + 1)];
            route.Children().Add(Instance("C" + i, "prefabs/world/chevron.json", points[i], from.HeadingTo(to)));
        }

        var routeGuide = Object("RouteGuide");
        routeGuide.Children().Add(route);
        routeGuide.Children().Add(Object("RouteAlt"));
        c.Add(routeGuide);

        // Deferred because a mission read after this piece can still register stops. The order is
        // kept, and two stops nearest the same point give its index twice.
        c.Finish.Add(() =>
        {
            foreach (var s in explicitStops ?? c.Stops)
            {
                stops.Add(Nearest(points, s));
            }
        });
    }

    /// <summary>
    /// The guide points: each straight cut into equal steps of at least <paramref name="spacing"/> metres, and
    /// each corner rounded by a six-step curve that meets the straights where a circle of
    /// <paramref name="radius"/> would touch them.
    /// </summary>
    public static List<Point> GuidePoints(List<Point> via, double radius, double spacing)
    {
        const int curveSteps = 6;
        var n = via.Count;
        var cut = new double[n];
        for (var i = 1; i < n - 1; i++)
        {
            // The remainder folds the difference into -180 to 180: headings 350 and 10 make a turn
            // of 20, not 340.
            var turn = Math.Abs(Math.IEEERemainder(via[i].HeadingTo(via[i + 1]) - via[i - 1].HeadingTo(via[i]), 360));
            // Dividing by 360 gives half the turn in radians. A 90 degree turn with radius 9 cuts
            // 9 * tan 45 = 9 metres off both straights; a turn of 0.1 degrees or less gets no
            // curve.
            cut[i] = turn > 0.1 ? radius * Math.Tan(turn * Math.PI / 360) : 0;
        }

        var points = new List<Point> { via[0] };
        var current = via[0];
        for (var i = 1; i < n; i++)
        {
            var a = via[i - 1];
            var corner = via[i];
            var length = a.GroundDistance(corner);
            var end = i < n - 1 ? Toward(corner, a, cut[i], length) : corner;
            // Truncating keeps steps from falling below the spacing: 31 metres at spacing 4 gives
            // 7 steps of about 4.43. The tiny addend saves a step when rounding lands just under a
            // whole number, and a straight shorter than the spacing still gets one step.
            var steps = Math.Max(1, (int)((current.GroundDistance(end) / spacing) + 1e-9));
            for (var k = 1; k <= steps; k++)
            {
                points.Add(Lerp(current, end, (double)k / steps));
            }

            current = end;
            if (i < n - 1 && cut[i] > 0)
            {
                var b = Toward(corner, via[i + 1], cut[i], corner.GroundDistance(via[i + 1]));
                for (var k = 1; k <= curveSteps; k++)
                {
                    var t = (double)k / curveSteps;
                    var u = 1 - t;
                    // A quadratic Bezier with the corner as control point; halfway it weighs end,
                    // corner and b as 1/4, 1/2, 1/4.
                    points.Add(new Point(
                        (u * u * end.X) + (2 * t * u * corner.X) + (t * t * b.X),
                        0,
                        (u * u * end.Z) + (2 * t * u * corner.Z) + (t * t * b.Z)));
                }

                current = b;
            }
        }

        return points;
    }

    /// <summary>
    /// With a zero length the result is the starting point, which avoids dividing by zero.
    /// </summary>
    private static Point Toward(Point from, Point to, double distance, double length) =>
        Lerp(from, to, length > 0 ? distance / length : 0);

    private static Point Lerp(Point a, Point b, double t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t));

    private static int Nearest(List<Point> points, Point p)
    {
        var best = 0;
        for (var i = 1; i < points.Count; i++)
        {
            // The strict comparison keeps the earliest index on a tie, as when the path passes a
            // place twice.
            if (points[i].GroundDistance(p) < points[best].GroundDistance(p))
            {
                best = i;
            }
        }

        return best;
    }

    private static JsonArray PointList(List<Point> points)
    {
        var a = new JsonArray();
        foreach (var q in points)
        {
            a.Add(Json.Vector(q.X, q.Y, q.Z));
        }

        return a;
    }
}
