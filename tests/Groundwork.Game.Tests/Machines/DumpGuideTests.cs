/*
 * Checks the aids that tell a player where a bucket load would land. Each test takes a settled
 * excavator with its arm controls, shows one of the load objects under the bucket or none, steps a
 * few frames and reads both the guide's properties and the scene objects it drives: marker, zone
 * glow, hint and load label. What counts as loaded is set by switching those objects on, with no
 * digging involved. A miss needs a load, an outward curl of the bucket and no dump zone below.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The dig aids: the marker where a load would fall, the dump zone's glow, the load and the miss hint.</summary>
public sealed class DumpGuideTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Half a second is run first so that the excavator has come to rest on the ground before a
    /// test poses or measures it.
    /// </summary>
    private static (MachineFixture F, SceneObject Excavator, DumpGuide Guide) Excavator()
    {
        var f = new MachineFixture();
        var excavator = f.ExcavatorOnGround(armControls: true);
        f.Runtime.RunFor(0.5);
        return (f, excavator, excavator.GetComponent<DumpGuide>()!);
    }

    /// <summary>
    /// The guide keeps the load point in the bucket's own space, so it has to be transformed again
    /// after every movement of the arm.
    /// </summary>
    private static Vector3 LoadPoint(DumpGuide guide) => guide.Bucket.TransformPoint(guide.LoadPoint);

    private static SceneObject Load(SceneObject excavator, string name) => excavator.Transform.Find("Cab/Boom/Dipper/Bucket/Shell/" + name)!.SceneObject;

    [Theory]
    [InlineData(0f, 10f, 10f)]
    [InlineData(70f, -10f, 25f)]
    [InlineData(-150f, 25f, -40f)]
    public void TheMarker_LiesOnTheGroundStraightUnderTheBucketsLoad(float cab, float boom, float dipper)
    {
        var (f, excavator, guide) = Excavator();
        // The poses are written straight to the joints and lie between their stops: a boom at -10
        // reads as 350 and a dipper at -40 as 320.
        excavator.Transform.Find("Cab")!.LocalEulerAngles = new Vector3(0f, cab, 0f);
        excavator.Transform.Find("Cab/Boom")!.LocalEulerAngles = new Vector3(boom, 0f, 0f);
        excavator.Transform.Find("Cab/Boom/Dipper")!.LocalEulerAngles = new Vector3(dipper, 0f, 0f);
        Load(excavator, "MudImage").SetActive(true);
        f.Frame(Dt);

        var marker = excavator.Transform.Find("DumpMarker")!.SceneObject;
        Assert.True(marker.ActiveSelf);
        var under = LoadPoint(guide);
        var at = marker.Transform.Position;
        // Only X and Z are compared with the load point; the height is checked on its own, because
        // the marker lies on the ground far below the bucket.
        Assert.True(MathF.Abs(at.X - under.X) < 0.01f && MathF.Abs(at.Z - under.Z) < 0.01f, $"marker {at} under {under}");
        Assert.InRange(at.Y, 0f, 0.1f);
        Assert.Equal("MUD", guide.LoadName);
    }

    [Fact]
    public void OverADumpZone_TheZoneGlows_TheMarkerLandsOnTheBed_AndNoMissIsHinted()
    {
        var (f, excavator, guide) = Excavator();
        Load(excavator, "SnowLoad").SetActive(true);
        var under = LoadPoint(guide);
        // The bed is 0.2 high around Y 0.6, so its top is at 0.7. The zone spans 0.7 to 1.3 and
        // stands right on it.
        var bed = f.Add("Bed");
        bed.Transform.Position = under with { Y = 0.6f };
        bed.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 4f);
        var zone = f.Add("Zone");
        zone.Tag = "snowthrow";
        zone.Transform.Position = under with { Y = 1.0f };
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3f, 0.6f, 4f);
        // The third component drives the bucket, and -1 curls it out.
        f.Input.ArmSticks = new Vector4(0f, 0f, -1f, 0f);
        f.Frames(3, Dt);
        // Those three frames have moved the load point, so bed and zone are brought back under it
        // before the aids are read.
        bed.Transform.Position = LoadPoint(guide) with { Y = 0.6f };
        zone.Transform.Position = LoadPoint(guide) with { Y = 1.0f };
        f.Input.ArmSticks = Vector4.Zero;
        f.Frame(Dt);

        Assert.True(guide.OverZone);
        // 0.7 is the bed's top, not the zone's at 1.3: the trigger volume marks a target but does
        // not catch the load.
        Assert.Equal(0.7f, guide.LandingPoint.Y, 2);
        var glow = excavator.Transform.Find("DumpZoneGlow")!.SceneObject;
        Assert.True(glow.ActiveSelf);
        Assert.True(Vector3.Distance(zone.Transform.Position, glow.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(volume.Size, glow.Transform.LocalScale) < 1e-3f);
        Assert.False(guide.WouldMiss);
        Assert.False(f.Scene.FindPath("/Canvas/ArmControls/DigAids/Hint")!.ActiveSelf);
        Assert.Equal("BUCKET  SNOW", f.Scene.FindPath("/Canvas/ArmControls/DigAids/Panel/Load")!.GetComponent<TextLabel>()!.Text);
    }

    public static TheoryData<string, string?, float, bool> Misses => new()
    {
        // What, the load shown (none: empty), the bucket's drive key, whether the hint shows.
        { "a log curled out away from the truck", "Mylog", -1f, true },
        { "a load held still", "Mylog", 0f, false },
        { "a load curled in", "SnowLoad", 1f, false },
        { "an empty bucket curled out", null, -1f, false },
    };

    /// <summary>
    /// The first row meets the conditions for a miss; the others each change one thing, either the
    /// drive or the load, and the hint must go.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misses))]
    public void AShortHint_ShowsWhenADumpNowWouldMiss(string what, string? load, float bucketKey, bool hint)
    {
        var (f, excavator, guide) = Excavator();
        if (load is not null)
        {
            Load(excavator, load).SetActive(true);
        }

        f.Input.ArmSticks = new Vector4(0f, 0f, bucketKey, 0f);
        f.Frames(3, Dt);
        // The row's description serves as the failure message, so a failing case names itself.
        Assert.True(guide.WouldMiss == hint, what);
        Assert.True(f.Scene.FindPath("/Canvas/ArmControls/DigAids/Hint")!.ActiveSelf == hint, what);
        Assert.Equal(load is null ? "BUCKET  EMPTY" : load == "Mylog" ? "BUCKET  LOG" : "BUCKET  SNOW",
            f.Scene.FindPath("/Canvas/ArmControls/DigAids/Panel/Load")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void WithTheArmSetHidden_NoAidShows()
    {
        var (f, excavator, guide) = Excavator();
        // With a load showing, the marker would normally be visible, so its absence below comes
        // from the hidden controls and not from an empty bucket.
        Load(excavator, "MudImage").SetActive(true);
        f.Scene.FindPath("/Canvas/ArmControls")!.SetActive(false);
        f.Frame(Dt);
        Assert.False(excavator.Transform.Find("DumpMarker")!.SceneObject.ActiveSelf);
        Assert.Null(DumpGuide.Showing);
        Assert.Equal(-1, guide.Load);
    }
}
