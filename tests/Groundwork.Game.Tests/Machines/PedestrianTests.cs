/*
 * Checks how a pedestrian follows a path of waypoints: when a waypoint counts as reached, how the
 * index wraps, and what happens with one waypoint, none, an index out of range or paused time.
 * Walk builds a path and a walker in code and hands back the fixture, and each test then steps
 * frames and reads the walker's position, rotation and target index. One test uses the content's
 * prefabs instead, and the last asks the path for its debug lines without stepping at all.
 */
using System.Numerics;
using Groundwork.Game.Pickups;
using Groundwork.Platform.Core;

namespace Groundwork.Game.Tests.Machines;

public sealed class PedestrianTests
{
    private static (MachineFixture Fixture, pedistriansmovementscript Walker) Walk(Vector3 start, float speed, params Vector3[] waypoints)
    {
        var f = new MachineFixture();
        var path = f.AddWith<Gizmopathscript>("Path", _ => { });
        foreach (var point in waypoints)
        {
            var w = f.Add("W", path.SceneObject);
            w.Transform.Position = point;
        }

        // The path is already live when its waypoint children are added, so they are collected by
        // hand once all of them are in place.
        path.GatherWaypoints();
        var walker = f.AddWith<pedistriansmovementscript>("Walker", w =>
        {
            w.Pathtofollow = path;
            w.speed = speed;
        });
        walker.Transform.Position = start;
        return (f, walker);
    }

    // Speed 60 moves one unit in the 1/60 s frame, across the 3-unit line: only the distance before the move
    // decides, so a walker that starts outside reach does not turn this frame, however far it gets.
    [Theory]
    [InlineData(7.5f, 0f, 1)]
    [InlineData(7.0f, 0f, 1)]
    [InlineData(6.9f, 0f, 0)]
    [InlineData(6.5f, 60f, 0)]
    [InlineData(6.9f, 60f, 0)]
    [InlineData(7.0f, 60f, 1)]
    [InlineData(7.5f, 60f, 1)]
    public void Waypoint_CountsAsReached_ThreeUnitsEarly_MeasuredBeforeTheMove(float startX, float speed, int expectedTarget)
    {
        var (f, walker) = Walk(new Vector3(startX, 0, 0), speed, new Vector3(10, 0, 0), new Vector3(10, 0, 10));

        f.Frame();

        // The first waypoint is at x 10. A start at 7.0 is exactly 3 away and counts, so the limit
        // is inclusive; a start at 6.9 is 3.1 away and keeps target 0, even at speed 60, which
        // carries it to about 7.9.
        Assert.Equal(expectedTarget, walker.CurrentWayPointID);
    }

    [Fact]
    public void Walker_AtSpeedZero_StaysPut_ButTurnsTowardsItsWaypoint()
    {
        var (f, walker) = Walk(Vector3.Zero, 0f, new Vector3(20, 0, 0));

        f.Frames(60);

        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.Equal(0, walker.CurrentWayPointID);
        // A dot product above 0.99 means facing within about 8 degrees of the waypoint after one
        // second.
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Walker_MovesAtItsSpeed_AndHeadsForTheFirstWaypointAfterTheLast()
    {
        var (f, walker) = Walk(Vector3.Zero, 2f, new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0));

        f.Frame(0.25);
        // A quarter second at speed 2 gives 0.5 units, in a single long frame.
        Assert.Equal(0.5f, walker.Transform.Position.Z, 0.001f);

        var sawLast = false;
        // The target index starts at 0, so the loop must see index 2 before a 0 counts as having
        // wrapped; otherwise it would end at once. It gives up after 30 simulated seconds.
        for (var i = 0; i < 60 * 30 && !(sawLast && walker.CurrentWayPointID == 0); i++)
        {
            f.Frame();
            sawLast |= walker.CurrentWayPointID == 2;
        }

        Assert.True(sawLast);
        Assert.Equal(0, walker.CurrentWayPointID);
    }

    [Fact]
    public void Walker_OnASingleWaypoint_WalksOntoItAndStays()
    {
        var (f, walker) = Walk(Vector3.Zero, 3f, new Vector3(6, 0, 0));

        f.Frames(60 * 5);

        // Six units at speed 3 take two seconds, so the walker stands on the point for about three
        // more. The exact match shows that it neither overshoots nor jitters.
        Assert.Equal(new Vector3(6, 0, 0), walker.Transform.Position);
        Assert.Equal(0, walker.CurrentWayPointID);
        // On the waypoint itself there is no direction left to face, and normalising a zero vector
        // would turn the rotation into NaN.
        Assert.True(float.IsFinite(walker.Transform.Rotation.W));
    }

    [Fact]
    public void Walker_OnAnEmptyPath_StaysWhereItIs()
    {
        // No waypoints are passed, so the path is empty: the frames must run without an exception
        // and without moving the walker.
        var (f, walker) = Walk(new Vector3(1, 0, 2), 3f);

        f.Frames(30);

        Assert.Equal(new Vector3(1, 0, 2), walker.Transform.Position);
    }

    [Fact]
    public void Walker_WithAStartIndexBeyondThePath_WalksFromTheFirstWaypoint()
    {
        var (f, walker) = Walk(Vector3.Zero, 1f, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        // Index 7 is past the end of a two-point path. One frame must both bring it back to 0 and
        // already move the walker.
        walker.CurrentWayPointID = 7;

        f.Frame();

        Assert.Equal(0, walker.CurrentWayPointID);
        Assert.True(walker.Transform.Position.Z > 0f);
    }

    [Fact]
    public void PedestrianPrefab_PlacedWithoutAPath_StandsStill_AndTheLoopPrefabWalks()
    {
        var f = new MachineFixture();
        var lone = f.Instantiate("prefabs/people/pedestrian.json");
        var loop = f.Instantiate("prefabs/people/pedestrian-loop.json");
        var walker = loop.Transform.Find("Walker")!;
        var start = walker.Position;

        f.Frames(60);

        Assert.Equal(Vector3.Zero, lone.Transform.Position);
        // Having no path is a normal state for the lone prefab, so it must not log anything.
        Assert.Empty(f.Log);
        Assert.True(Vector3.Distance(start, walker.Position) > 1f);
    }

    [Fact]
    public void PausedGame_StopsWalkingAndTurning()
    {
        var (f, walker) = Walk(Vector3.Zero, 2f, new Vector3(10, 0, 0));
        // Frames still run at time scale 0, but no game time passes in them, so neither the step
        // nor the turn may advance.
        f.Runtime.Time.TimeScale = 0f;
        var facing = walker.Transform.Rotation;

        f.Frames(30);

        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.Equal(facing, walker.Transform.Rotation);
    }

    [Fact]
    public void Path_GivesTheOverlayOneLegPerWaypointAfterTheFirst()
    {
        var (_, walker) = Walk(Vector3.Zero, 0f, new Vector3(0, 0, 1), new Vector3(0, 0, 2), new Vector3(0, 0, 3));
        var legs = new List<PathSegment>();

        walker.Pathtofollow.GetDebugSegments(legs);

        // Three points give two legs, 1 to 2 and 2 to 3, with no closing leg back to the first.
        Assert.Equal(2, legs.Count);
        Assert.Equal(new Vector3(0, 0, 1), legs[0].From);
        Assert.Equal(new Vector3(0, 0, 3), legs[1].To);
        Assert.Equal(walker.Pathtofollow.raycolor, legs[1].Color);
    }
}
