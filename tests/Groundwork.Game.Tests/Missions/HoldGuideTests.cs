using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Game.Tests.Machines;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Missions;

/// <summary>The hold guide on a real target: the outline near it, "HOLD" once the whole vehicle stands inside.</summary>
public sealed class HoldGuideTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<string, Vector3, float, HoldGuide.HoldState> Stands => new()
    {
        // What, the vehicle's place and heading against the target (a 7 x 11 m bay at the origin), the state.
        { "far up the road", new Vector3(0f, 0f, 60f), 0f, HoldGuide.HoldState.Far },
        { "coming up to it", new Vector3(0f, 0f, 15f), 0f, HoldGuide.HoldState.Near },
        { "with its nose in", new Vector3(0f, 0f, 7f), 0f, HoldGuide.HoldState.Partly },
        { "squarely in", new Vector3(0f, 0f, 0f), 0f, HoldGuide.HoldState.Inside },
        { "in, but turned across the bay", new Vector3(0f, 0f, 0f), 90f, HoldGuide.HoldState.Partly },
        { "in and a little off to one side", new Vector3(1.8f, 0f, 0.5f), 0f, HoldGuide.HoldState.Inside },
        { "hanging over the side line", new Vector3(2.6f, 0f, 0f), 0f, HoldGuide.HoldState.Partly },
    };

    [Theory]
    [MemberData(nameof(Stands))]
    public void TheOutlineAndTheBadge_SayWhetherTheWholeVehicleIsInside(string what, Vector3 at, float heading, HoldGuide.HoldState state)
    {
        var (f, target) = Stand(at, heading);

        var guide = target.GetComponent<HoldGuide>()!;
        Assert.True(guide.State == state, $"{what}: {guide.State}");
        var edge = target.Transform.Find("EdgeL")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True((state == HoldGuide.HoldState.Inside) == (edge.Color.G > 0.9f && edge.Color.R < 0.5f), $"{what}: edge {edge.Color}");
        var badge = f.Scene.FindPath("/Canvas/DrivingAids/HoldBadge/Text")!;
        Assert.True(badge.ActiveSelf == state is HoldGuide.HoldState.Inside or HoldGuide.HoldState.Partly, what);
        if (state == HoldGuide.HoldState.Inside)
        {
            Assert.Equal("HOLD", badge.GetComponent<TextLabel>()!.Text);
        }
    }

    [Fact]
    public void AGameLeftWithoutUnloading_DoesNotLendItsTargetToTheNextGamesBadge()
    {
        // The first game ends with its truck squarely in and is simply dropped, as a headless run of one level
        // after another drops each game; the next game counts its frames from zero again.
        Stand(Vector3.Zero, 0f);
        var (next, _) = Stand(new Vector3(0f, 0f, 60f), 0f);

        Assert.False(next.Scene.FindPath("/Canvas/DrivingAids/HoldBadge/Text")!.ActiveSelf);
    }

    /// <summary>A game with a target at the origin and a truck standing at <paramref name="at"/>, three frames on.</summary>
    private static (MachineFixture Game, SceneObject Target) Stand(Vector3 at, float heading)
    {
        var f = new MachineFixture();
        GameController._instance = null;
        var target = f.Instantiate("prefabs/world/target.json");
        f.Instantiate("prefabs/ui/driving-aids.json", f.AddCanvas());
        var truck = f.Add("Truck");
        truck.Tag = "Player";
        var box = truck.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.2f, 0f);
        box.Size = new Vector3(2.5f, 2.4f, 8f);
        truck.Transform.Position = at;
        truck.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(0f, heading, 0f));
        f.Frames(3, Dt);
        return (f, target);
    }
}
