/*
 * Fills a scene with pickups, world props, an animated sign and a coin total, then requires that
 * 600 further frames allocate no managed memory. Setup and warm-up come first, because only the
 * work inside the measured delegate may count.
 */
using System.Numerics;
using Groundwork.Game.Pickups;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Machines;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.PickupsAndProps;

public sealed class PickupAllocationTests
{
    [Fact]
    public void SteadyFrames_WithPickupsPropsAndTotals_AllocateNothing()
    {
        var f = new MachineFixture();
        var player = f.Add("Truck");
        player.Tag = "Player";
        for (var i = 0; i < 6; i++)
        {
            f.Instantiate("prefabs/pickups/coin.json").Transform.Position = new Vector3(i * 20f, 0, 0);
        }

        f.Instantiate("prefabs/pickups/diamond.json").Transform.Position = new Vector3(0, 0, 30);
        f.Instantiate("prefabs/pickups/reachtop.json").Transform.Position = new Vector3(0, 0, -30);
        f.Instantiate("prefabs/world/windmill.json");
        f.Instantiate("prefabs/world/police-car.json");
        f.Instantiate("prefabs/world/tower-crane.json");
        var canvas = f.AddCanvas();
        var sign = f.Add("Sign", canvas);
        sign.AddComponent<Image>();
        sign.AddComponent<gifplayer>().frames = [Sprite.Named("anim/chevrons/0"), Sprite.Named("anim/chevrons/1"), Sprite.Named("anim/chevrons/2")];
        var totals = f.Add("Totals", canvas);
        var label = totals.AddComponent<TextLabel>();
        totals.AddComponent<PickupTotals>().Coinstxt = label;
        // These frames get first-time work out of the way before anything is measured.
        f.Frames(120);
        // A changed total must reach the label, which proves the totals component is running and
        // not merely idle during the measurement.
        f.Prefs.SetInt(PrefKeys.Lvlcoins, 7);
        f.Frames(2);
        Assert.Equal("7", label.Text);

        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                // The player sweeps x from 0 to 119 five times, passing the coins at 0, 20 and so
                // on to 100, then jumps back. Distances to the pickups therefore keep changing
                // while allocation is counted.
                player.Transform.Position = new Vector3(i % 120, 0, 0);
                f.Frame();
            }
        });

        Assert.Equal(0, allocated);
    }
}
