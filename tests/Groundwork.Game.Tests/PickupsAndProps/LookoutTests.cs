/*
 * Drives a fire truck onto the lookout prefab by holding a fixed throttle, and watches the saved
 * coin count to tell when it has arrived. The same run then reverses off and climbs again, so the
 * second payment depends on the marker left by the first.
 */
using System.Numerics;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Machines;

namespace Groundwork.Game.Tests.PickupsAndProps;

public sealed class LookoutTests
{
    [Fact]
    public void Truck_DrivesUpTheLookoutsRamp_AndEachVisitPaysACoin()
    {
        var f = new MachineFixture();
        var ground = f.Add("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(400, 1, 400);
        f.Instantiate("prefabs/pickups/lookout.json");
        var truck = f.Instantiate("prefabs/vehicles/firetruck-0.json");
        truck.Tag = "Player";
        truck.Transform.Position = new Vector3(0, 0.2f, -30);
        f.Frames(30);

        var top = 0f;
        f.Input.Vertical = 0.5f;
        // At most 1200 frames are run, so a truck that never arrives ends in a failed assert and
        // not in a hang.
        for (var i = 0; i < 60 * 20 && f.Prefs.GetInt(PrefKeys.Lvlcoins) == 0; i++)
        {
            f.Frame();
            top = MathF.Max(top, truck.Transform.Position.Y);
        }

        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Lvlcoins));
        Assert.True(top > 0.6f, $"the truck rose only to {top:F2} m");

        // Back down the ramp and up again: the marker stays and pays once more.
        f.Input.Vertical = -0.5f;
        // The 360 frames of reverse must take the truck clear of the marker, or the next climb
        // would not count as a new visit.
        f.Frames(60 * 6);
        f.Input.Vertical = 0.5f;
        for (var i = 0; i < 60 * 20 && f.Prefs.GetInt(PrefKeys.Lvlcoins) == 1; i++)
        {
            f.Frame();
        }

        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.Lvlcoins));
    }
}
