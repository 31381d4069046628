/*
 * Runs the crane mission on a small hand-built level: intro, truck hold, hand-over to the
 * excavator, and excavator hold. Build creates the scene objects, FamilyFixture loads them, and
 * the tests feed trigger contacts by hand through Enter, Stay and Exit. The intro ends in
 * startwait, which shows the objective and stops time, so a test must call Play before a hold can
 * fill the meter. Progress is read from the mission's flags, the meter and the log, with timings
 * measured on the fixture's clock.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

using static Groundwork.Game.Tests.ControllerHud;

namespace Groundwork.Game.Tests.Missions;

/// <summary>The crane-intro family: the intro, the truck's hold, the hand-over and the excavator's hold.</summary>
public sealed class CraneMissionTests
{
    /// <summary>
    /// Position of the third entry in LevelTrucks. It is away from the origin, so an excavator that
    /// was never moved can't pass for one that was placed.
    /// </summary>
    private static readonly Vector3 Mark = new(30, 0, -12);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EarlyStartwait_ShowsTheObjectiveAtOnce_AndTheDelayedCallDoesNothing(bool withStartCamera)
    {
        SceneObject? startCamera = null;
        var f = new FamilyFixture(20, parts =>
        {
            var m = Build(parts);
            if (withStartCamera)
            {
                startCamera = Child(parts.Content, "IntroCam");
                startCamera.Tag = "Startcamera";
            }

            return m;
        }).Load();
        var m = (LevelManager4)f.Mission;
        // Build makes the first crane active and the second inactive, so loading the mission has
        // already swapped them.
        Assert.True(m.Cranes[1].ActiveSelf && !m.Cranes[0].ActiveSelf);
        Assert.True(f.Controller.Skipbtn.ActiveSelf);

        f.RunFor(1);
        // Skips at 1 s an intro that would otherwise end by itself at 6 s.
        f.Controller.SceneObject.GetComponent<MissionStart>()!.Skip();

        Assert.Equal(1, f.ObjectiveShown);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.False(f.Controller.Skipbtn.ActiveSelf);
        Assert.True(m.Transform.GetChild(1).SceneObject.ActiveSelf);
        // With a tagged camera the skip must switch it off. Without one both sides are true, and
        // the case only shows that the skip works when no such camera exists.
        Assert.Equal(!withStartCamera, startCamera?.ActiveSelf ?? true);

        f.Play();
        // Goes past the moment the intro's own delayed call was due. A second run of it would show
        // the objective again and set the time scale back to 0.
        f.RunFor(6);
        Assert.Equal(1, f.ObjectiveShown);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Intro_EndsBy_Itself_AfterSixSeconds_StoppingThePedestriansAtThree()
    {
        var f = new FamilyFixture(20, Build).Load();
        var walker = f.Mission.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Pickups.pedistriansmovementscript>()!;

        f.RunFor(3.1);
        Assert.Equal(0f, walker.speed);
        Assert.Equal(0, f.ObjectiveShown);
        // Together with the 3.1 s already run, the limit allows 6.2 s, just over the 6 s intro.
        f.RunUntil(() => f.ObjectiveShown == 1, limit: 3.1);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void HandOver_PlacesTheExcavatorAtTheMark_AndItsHoldRaisesTheFlagEveryFrame()
    {
        var f = new FamilyFixture(20, Build).Load();
        var m = (LevelManager4)f.Mission;
        var excavator = m.LevelTrucks[1];
        // A heading of its own, checked again after the hand-over: the mark supplies the position
        // but not the rotation.
        excavator.Transform.LocalEulerAngles = new Vector3(0, 135, 0);
        m.startwait();
        f.Play();
        var c = f.Controller;

        var arrived = f.Now;
        FamilyFixture.Enter(m.Reachpos[0], f.Player);
        // The truck's hold is fed a contact on every frame. It must last 4.5 s, and the range
        // leaves room for a few frames of delay.
        StayEachFrameUntil(f, m.Reachpos[0], f.Player, () => f.LogCount("Done") == 1);
        Assert.InRange(f.Now - arrived, 4.49, 4.6);

        Assert.Equal(Mark, excavator.Transform.Position);
        Assert.Equal(135f, excavator.Transform.EulerAngles.Y, 3);
        Assert.True(excavator.ActiveSelf && m.ExaCamera.ActiveSelf);
        // The camera is looked up as the excavator's last child, and Build adds it disabled, so
        // the hand-over must have enabled it.
        Assert.True(excavator.Transform.GetChild(excavator.Transform.ChildCount - 1).SceneObject.GetComponent<Camera>()!.Enabled);
        Assert.True(m.LevelTrucks[0].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(c.Controls[0].ActiveSelf);
        Assert.False(c.Controls[3].ActiveSelf || c.RCCCamera.ActiveSelf || m.Reachpos[0].ActiveSelf);
        Assert.True(m.Reachpos[1].ActiveSelf);
        Assert.Same(excavator, m.LevelTrucks[1]);
        Assert.Equal(0f, f.Meter.FillAmount);

        // No exit came when the truck's volume was hidden: the truck's flag stays set, and neither fills nor resets.
        Assert.True(m.Truckreached);
        // One contact is enough for the excavator: its volume hides at once and the meter then
        // fills without further contacts.
        FamilyFixture.Stay(m.Reachpos[1], f.Excavator);
        Assert.False(m.Reachpos[1].ActiveSelf);
        var excavatorFrom = f.Now;
        f.RunUntil(() => f.LoggedAt("complete-- 0") is not null, limit: 5);
        Assert.InRange(f.Now - excavatorFrom, 4.49, 4.6);

        // Once passed, the hold passes on every frame after (the frames before the outcome panel, which lowers
        // the flag itself); the controller is kept from lowering it here.
        c.Enabled = false;
        for (var i = 0; i < 3; i++)
        {
            // Lowered before each step, so a true value afterwards can only have been set during
            // that frame.
            GameController.comptri = false;
            f.Step();
            Assert.True(GameController.comptri, "frame " + i);
        }
    }

    [Fact]
    public void TruckLeavingTheTarget_EmptiesTheMeter()
    {
        var f = new FamilyFixture(20, Build).Load();
        var m = (LevelManager4)f.Mission;
        m.startwait();
        f.Play();

        // Leaves with the meter past half but not full, so the reset can be told from a finished
        // hold.
        StayEachFrameUntil(f, m.Reachpos[0], f.Player, () => f.Meter.FillAmount > 0.5f);
        FamilyFixture.Exit(m.Reachpos[0], f.Player);
        f.Step();

        Assert.False(m.Truckreached);
        Assert.Equal(0f, f.Meter.FillAmount);
        Assert.Equal(0, f.LogCount("Done"));
    }

    /// <summary>
    /// Repeats the contact before every step, as a body resting in a volume would. The cap of 500
    /// steps turns a condition that never comes true into a failed assertion and not an endless
    /// loop.
    /// </summary>
    private static void StayEachFrameUntil(FamilyFixture f, SceneObject volume, Collider body, Func<bool> done)
    {
        for (var i = 0; i < 500 && !done(); i++)
        {
            FamilyFixture.Stay(volume, body);
            f.Step();
        }

        Assert.True(done());
    }

    /// <summary>
    /// The order of children matters here. The mission's child 0 is the crowd and child 1 the
    /// objective's Brief object, and the excavator's camera must stay its last child. New objects
    /// therefore belong after these.
    /// </summary>
    private static MissionScript Build(FamilyFixture.Parts parts)
    {
        var content = parts.Content;
        var m = content.AddComponent<LevelManager4>();
        var crowd = Child(content, "Crowd");
        crowd.AddComponent<Pickups.pedistriansmovementscript>().speed = 2f;
        Child(crowd, "Walker").AddComponent<Pickups.pedistriansmovementscript>().speed = 2f;
        Child(content, "Brief", active: false);
        m.StartCameras = Child(content, "StartCameras", active: false);
        var truck = Child(content, "Truck");
        truck.Tag = "Player";
        truck.AddComponent<Rigidbody>();
        var excavator = Child(content, "Excavator", active: false);
        excavator.Tag = "Exavator";
        Child(excavator, "Body");
        Child(excavator, "View").AddComponent<Camera>().Enabled = false;
        var mark = Child(content, "Mark");
        mark.Transform.Position = Mark;
        m.LevelTrucks = [truck, excavator, mark];
        m.Cones = Child(content, "Cones", active: false);
        Child(m.Cones, "Cone").AddComponent<MinimapMarker>();
        m.Loading = parts.Meter;
        // The excavator's target starts inactive and becomes active at the hand-over.
        m.Reachpos = [FamilyFixture.Volume<TriggerScript4>(content, "TruckTarget"), FamilyFixture.Volume<TriggerScript4>(content, "ExcavatorTarget", active: false)];
        m.ExaCamera = Child(content, "ExaCamera", active: false);
        m.Cranes = [Child(content, "Crane"), Child(content, "Collapsed", active: false)];
        m.audiosource = Child(content, "Sound").AddComponent<SoundSource>();
        return m;
    }
}
