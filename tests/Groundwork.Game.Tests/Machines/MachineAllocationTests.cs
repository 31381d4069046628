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
        f.Input.PointerDown(left);
        f.Frame();
        f.Input.PointerMove(left + new Vector2(60, 0));
        for (var i = 0; i < 120; i++)
        {
            f.Input.Hold(Key.Stick2Up, i % 60 < 30);
            f.Input.Hold(Key.Stick2Down, i % 60 >= 30);
            f.Frame();
        }

        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                f.Input.Hold(Key.Stick2Up, i % 60 < 30);
                f.Input.Hold(Key.Stick2Down, i % 60 >= 30);
                f.Frame();
            }
        });

        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, excavator.Transform.Find("Cab")!.LocalEulerAngles.Y);
        Assert.True(f.Scene.FindComponent<pedistriansmovementscript>()!.Transform.Position != new Vector3(-31, 0, -2));
    }
}
