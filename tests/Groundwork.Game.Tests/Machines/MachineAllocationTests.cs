/*
 * Runs a scene with a worked excavator, a fire truck and a walking pedestrian, and requires that
 * its steady frames allocate nothing. Scripted touch and keys first drive the scene through
 * unmeasured frames, then the same input repeats inside the measured call. Cab angle and distance
 * walked are sampled around the measured frames, so a scene that had stopped working could not
 * pass.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Pickups;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Machines;

public sealed class MachineAllocationTests
{
    [Fact]
    public void SteadyFrames_WorkingTheArmWithWalkersAndLightbars_AllocateNothing()
    {
        var f = new MachineFixture();
        var ground = f.Add("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(400, 1, 400);
        var canvas = f.AddCanvas();
        f.Instantiate("prefabs/ui/controls-arm.json", canvas);
        var excavator = f.Instantiate("prefabs/machines/excavator.json");
        excavator.Transform.Find("ExcavatorSound")!.SceneObject.SetActive(true);
        f.Instantiate("prefabs/vehicles/firetruck-0.json").Transform.Position = new Vector3(20, 0, 0);
        f.Instantiate("prefabs/people/pedestrian-loop.json").Transform.Position = new Vector3(-30, 0, 0);
        f.Frame();
        Assert.NotNull(excavator.GetComponentInChildren<CabRotation>());

        // One finger swings the cab while the keyboard works the boom up and down.
        var left = new Vector2(220, 720 - 220);
        // The finger is pressed in one frame, dragged 60 to the right in the next and not lifted,
        // so the swing input lasts through the measured frames.
        f.Input.PointerDown(left);
        f.Frame();
        f.Input.PointerMove(left + new Vector2(60, 0));
        // Two simulated seconds run unmeasured, so that first-use work is done before counting
        // starts. The keys swap every 30 frames.
        for (var i = 0; i < 120; i++)
        {
            f.Input.Hold(Key.Stick2Up, i % 60 < 30);
            f.Input.Hold(Key.Stick2Down, i % 60 >= 30);
            f.Frame();
        }

        var walker = f.Scene.FindComponent<pedistriansmovementscript>()!;
        var walkedFrom = walker.Transform.Position;
        var walked = 0f;
        var cabFrom = excavator.Transform.Find("Cab")!.LocalEulerAngles.Y;
        // The captured variables live in an object made before the call, so updating them inside
        // adds nothing to the count.
        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                f.Input.Hold(Key.Stick2Up, i % 60 < 30);
                f.Input.Hold(Key.Stick2Down, i % 60 >= 30);
                f.Frame();
                // Summed frame by frame, since a walker on a loop can end near where it began.
                walked += Vector3.Distance(walkedFrom, walker.Transform.Position);
                walkedFrom = walker.Transform.Position;
            }
        });

        Assert.Equal(0, allocated);

        // The measured frames did the work: the cab swung and the walker walked on through them at its 1.4 units
        // a second (a 10 s window walks 14), so nothing was left unallocated by standing still.
        Assert.NotEqual(cabFrom, excavator.Transform.Find("Cab")!.LocalEulerAngles.Y);
        Assert.True(walked > 10f, $"the walker walked only {walked} units in the measured frames");
    }
}
