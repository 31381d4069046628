/*
 * Checks world raycasts: which collider is reported, the distance limit, and whether collider
 * changes are seen. Each test builds its own scene of unit boxes, so expected distances follow
 * from a box's centre less its half size of 0.5.
 */
using System.Numerics;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void Raycast_ReportsTheNearestHit_AndSkipsTheIgnoredBodyAndTriggers()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var near = s.Box("near", new Vector3(0f, 5f, 0f), Vector3.One, mass: 1f, kinematic: true);
        var volume = s.Box("volume", new Vector3(0f, 8f, 0f), Vector3.One, trigger: true);

        // The direction has length 2, yet the distance must be in world units: from y = 10 to the
        // top face at 5.5 is 4.5. The trigger's top at 8.5 is met earlier but skipped by default.
        Assert.True(s.World.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), 100f, out var hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(near.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 5.5f, 0f), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 3);

        Assert.True(s.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out hit, ignore: near.GetComponent<Rigidbody>()));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(10f, hit.Distance, 3);

        Assert.True(s.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out hit, hitTriggers: true));
        Assert.Same(volume.GetComponent<BoxCollider>(), hit.Collider);
    }

    /// <summary>
    /// The wall's near face is at x = 4.5, between the two limits.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void Raycast_StopsAtMaxDistance(float maxDistance, bool hits)
    {
        var s = new PhysicsScene();
        s.Box("wall", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.Equal(hits, s.World.Raycast(Vector3.Zero, Vector3.UnitX, maxDistance, out _));
    }

    [Fact]
    public void Raycast_FindsColliders_AddedThisFrame_AndFollowsMovedStaticOnes()
    {
        var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(5f, 0f, 0f), Vector3.One);
        // Cast before any step has run, so a newly added collider must already be found.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        wall.Transform.Position = new Vector3(7f, 0f, 0f);
        // One step runs between the move and the next cast, which then meets the face at 7 - 0.5 =
        // 6.5.
        s.Steps(1);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);
    }
}
