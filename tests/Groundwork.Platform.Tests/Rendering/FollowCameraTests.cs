/*
 * Checks where the follow camera places itself and where it looks in its three modes. Rig sets up
 * ground, a truck and a camera in one physics scene and steps it until the view has settled. The
 * tests then turn, drive or wall in the truck, step on, and compare the camera's transform with
 * the truck's. The mode cycle is tested on a bare camera object, without a scene or any steps.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Tests.Physics;

namespace Groundwork.Platform.Tests.Rendering;

public sealed class FollowCameraTests
{
    private static (PhysicsScene Scene, DumpTruck Truck, FollowCamera Camera) Rig(FollowCameraMode mode)
    {
        var s = new PhysicsScene();
        s.Ground();
        var truck = new DumpTruck(s);
        var rig = new SceneObject("Camera");
        rig.AddComponent<Camera>();
        var follow = rig.AddComponent<FollowCamera>();
        follow.Offset = new Vector3(0f, 5f, -12f);
        follow.Mode = mode;
        s.Add(rig);
        s.Steps(30);
        return (s, truck, follow);
    }

    /// <summary>
    /// The ray is exactly as long as the distance to the vehicle point, so an obstacle behind that
    /// point does not count as blocking the view.
    /// </summary>
    private static bool Clear(PhysicsScene s, FollowCamera camera, DumpTruck truck) =>
        !s.World.Raycast(camera.Transform.Position, camera.VehiclePoint - camera.Transform.Position, Vector3.Distance(camera.VehiclePoint, camera.Transform.Position), out _, truck.Body);

    [Fact]
    public void Chase_StaysCloseBehind_AndSwingsRoundWithTheVehicle_WithinASecondAndAHalf()
    {
        var (s, truck, camera) = Rig(FollowCameraMode.Chase);
        var behind = truck.Position - camera.Transform.Position;
        Assert.InRange(behind.Z, 11f, 13f);

        // Turn the truck a quarter round on the spot: the view follows it round without lagging a whole corner.
        truck.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // 75 steps are 1.5 seconds. The quarter turn takes the truck's forward from +Z to +X, so
        // "behind" becomes -X and the camera should end near x = -12.
        s.Steps(75);
        var offset = camera.Transform.Position - truck.Position;
        Assert.True(offset.X < -10f && MathF.Abs(offset.Z) < 2f, $"camera at {offset} from the truck");
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.UnitX) > 0.8f);
    }

    [Fact]
    public void Chase_IsPulledInFrontOfAWallBehindTheVehicle()
    {
        var (s, truck, camera) = Rig(FollowCameraMode.Chase);
        // The wall's near face is at z = -6.5, between the truck and the camera's wanted place 12
        // units back. It is 10 high, so the camera cannot simply look over it from a height of 5.
        s.Box("Wall", new Vector3(0f, 5f, -7f), new Vector3(30f, 10f, 1f));
        s.Steps(5);

        Assert.True(camera.Transform.Position.Z > -6.5f, $"camera at {camera.Transform.Position}");
        Assert.True(Clear(s, camera, truck));
    }

    [Theory]
    [InlineData(FollowCameraMode.Chase)]
    [InlineData(FollowCameraMode.Close)]
    [InlineData(FollowCameraMode.Top)]
    public void EveryView_KeepsTheVehicleAheadOfTheLens_WhileItDrives(FollowCameraMode mode)
    {
        var (s, truck, camera) = Rig(mode);
        truck.Driver.Vertical = 1f;
        truck.Driver.Horizontal = 0.4f;
        for (var i = 0; i < 200; i++)
        {
            s.Steps(1);
            // The close view is compared with the truck's heading, the other two with the
            // direction to the vehicle point. A dot product of 0.9 is about 26 degrees, inside the
            // 30 degree half angle.
            var to = Vector3.Normalize(mode == FollowCameraMode.Close ? truck.Root.Transform.Forward : camera.VehiclePoint - camera.Transform.Position);

            // Inside a 60 degree view, near its middle.
            Assert.True(Vector3.Dot(camera.Transform.Forward, to) > 0.9f, $"step {i}: looking {camera.Transform.Forward}, vehicle {to}");
        }

        if (mode == FollowCameraMode.Top)
        {
            Assert.True(camera.Transform.Position.Y - truck.Position.Y > camera.TopHeight * 0.9f);
        }
    }

    [Fact]
    public void NextMode_StepsChaseCloseTopAndRound()
    {
        var camera = new SceneObject("Camera").AddComponent<FollowCamera>();
        var seen = new List<FollowCameraMode>();
        // The mode is read before each switch, so the first entry is the default and the fourth
        // proves that the cycle wraps.
        for (var i = 0; i < 4; i++)
        {
            seen.Add(camera.Mode);
            camera.NextMode();
        }

        Assert.Equal([FollowCameraMode.Chase, FollowCameraMode.Close, FollowCameraMode.Top, FollowCameraMode.Chase], seen);
    }
}
