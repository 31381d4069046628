/*
 * Checks when a pickup's minimap marker is switched on, using a bare object tagged "Player" as the
 * vehicle. One test moves the player in and out of range, the other adds the player only after
 * some frames have passed. Both run two frames after a change before reading the marker.
 */
using System.Numerics;
using Groundwork.Game.Tests.Machines;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.PickupsAndProps;

public sealed class NearbyMarkerTests
{
    /// <summary>
    /// The coin rows put its range between 44 and 46. The row at 44 is also 80 up, about 91 in a
    /// straight line, and still shows, so height does not count.
    /// </summary>
    [Theory]
    [InlineData("prefabs/pickups/coin.json", 10f, 30f, true)]
    [InlineData("prefabs/pickups/coin.json", 44f, 80f, true)]
    [InlineData("prefabs/pickups/coin.json", 46f, 0f, false)]
    [InlineData("prefabs/pickups/diamond.json", 120f, 0f, false)]
    [InlineData("prefabs/pickups/reachtop.json", 30f, 0f, true)]
    public void PickupShowsOnTheMinimap_OnlyWhileThePlayerIsNear(string prefab, float distance, float height, bool shown)
    {
        var f = new MachineFixture();
        var pickup = f.Instantiate(prefab);
        var marker = pickup.GetComponent<MinimapMarker>()!;
        var player = f.Add("Truck");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(distance, height, 0);

        f.Frames(2);
        Assert.Equal(shown, marker.Enabled);

        // The player jumps to the opposite case, 500 away or to the origin, so the marker must
        // also change state while running.
        player.Transform.Position = shown ? new Vector3(500, 0, 0) : Vector3.Zero;
        f.Frames(2);
        Assert.Equal(!shown, marker.Enabled);
    }

    [Fact]
    public void PickupStaysOffTheMinimap_WithNoPlayer_AndFindsOneThatArrivesLater()
    {
        var f = new MachineFixture();
        var marker = f.Instantiate("prefabs/pickups/coin.json").GetComponent<MinimapMarker>()!;
        f.Frames(5);
        Assert.False(marker.Enabled);

        var player = f.Add("Bus");
        player.Tag = "Player";
        f.Frames(2);

        Assert.True(marker.Enabled);
    }
}
