/*
 * Checks when trigger events are raised, how often, and on which objects. Many tests build a Rig,
 * set the mover's position by hand, run a number of physics steps and compare the counters of the
 * recorders on both sides. The pattern they count on is one Enter in the step that first sees an
 * overlap, one Stay in each later step that still sees it, and one Exit once the pair has moved
 * apart. Tests that need child colliders, a falling body or several volumes build their own
 * PhysicsScene.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A static trigger volume at the origin and a kinematic box that the test moves by hand, with recorders on both.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The mover starts 10 units along x, well clear of the volume, which reaches 1 unit from
        /// the origin on each axis. A null mass gives it a collider without a Rigidbody.
        /// </summary>
        public Rig(float? mass = 1f, bool kinematic = true)
        {
            Volume = S.Box("volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            VolumeEvents = Volume.AddComponent<EventRecorder>();
            Mover = S.Box("mover", new Vector3(10f, 0f, 0f), Vector3.One, mass: mass, kinematic: kinematic);
            MoverEvents = Mover.AddComponent<EventRecorder>();
        }

        public PhysicsScene S { get; } = new();

        public SceneObject Volume { get; }

        public EventRecorder VolumeEvents { get; }

        public SceneObject Mover { get; }

        public EventRecorder MoverEvents { get; }

        /// <summary>
        /// Sets the transform directly, so counters change when the next step looks for overlaps,
        /// not here.
        /// </summary>
        public void MoveIn() => Mover.Transform.Position = Vector3.Zero;

        public void MoveOut() => Mover.Transform.Position = new Vector3(10f, 0f, 0f);
    }

    [Fact]
    public void EnterStayExit_AreRaisedOncePerStep_OnBothSides()
    {
        var r = new Rig();
        r.S.Steps(2);
        Assert.Equal(0, r.VolumeEvents.Enters);

        r.MoveIn();
        r.S.Steps(1);
        Assert.Equal((1, 0, 0), (r.VolumeEvents.Enters, r.VolumeEvents.Stays, r.VolumeEvents.Exits));

        // The step that raised Enter raised no Stay, so four more steps give exactly four Stays.
        r.S.Steps(4);
        Assert.Equal((1, 4, 0), (r.VolumeEvents.Enters, r.VolumeEvents.Stays, r.VolumeEvents.Exits));
        Assert.Equal((1, 4, 0), (r.MoverEvents.Enters, r.MoverEvents.Stays, r.MoverEvents.Exits));
        Assert.Same(r.Mover.GetComponent<BoxCollider>(), r.VolumeEvents.LastOther);
        Assert.Same(r.Volume.GetComponent<BoxCollider>(), r.MoverEvents.LastOther);

        r.MoveOut();
        // The first of these steps raises the Exit without a Stay; the other two show that it is
        // not repeated.
        r.S.Steps(3);
        Assert.Equal((1, 4, 1), (r.VolumeEvents.Enters, r.VolumeEvents.Stays, r.VolumeEvents.Exits));
        Assert.Equal(1, r.MoverEvents.Exits);
    }

    [Fact]
    public void NoTriggerEvents_AreRaised_WhileTheTimeScaleIsZero()
    {
        var r = new Rig();
        r.S.Steps(1);
        r.S.Runtime.Time.TimeScale = 0f;
        // The mover is put inside while time stands still, so an Enter now would mean that
        // overlaps are looked for without time passing.
        r.MoveIn();
        r.S.Steps(10);
        Assert.Equal(0, r.VolumeEvents.Enters + r.VolumeEvents.Stays);

        r.S.Runtime.Time.TimeScale = 1f;
        // The overlap that began during the pause is still reported as a normal Enter, once.
        r.S.Steps(2);
        Assert.Equal(1, r.VolumeEvents.Enters);
    }

    /// <summary>
    /// These strings must match the case labels below. "destroy mover" is handled by the default
    /// branch, so a new entry without its own case would silently run as that one.
    /// </summary>
    public static TheoryData<string> Departures => ["deactivate volume", "deactivate mover", "disable volume collider", "destroy volume", "destroy mover"];

    [Theory]
    [MemberData(nameof(Departures))]
    public void TriggerExit_IsNotRaised_WhenEitherSideLeavesWhileInside(string departure)
    {
        var r = new Rig();
        r.MoveIn();
        r.S.Steps(3);
        Assert.Equal(1, r.VolumeEvents.Enters);

        switch (departure)
        {
            case "deactivate volume":
                r.Volume.SetActive(false);
                break;
            case "deactivate mover":
                r.Mover.SetActive(false);
                break;
            case "disable volume collider":
                r.Volume.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "destroy volume":
                r.S.Runtime.Destroy(r.Volume);
                break;
            default:
                r.S.Runtime.Destroy(r.Mover);
                break;
        }

        // Read after the departure, so the difference below counts only the Stays raised from then
        // on, not the two from steps 2 and 3.
        var stays = r.VolumeEvents.Stays;
        r.S.Steps(5);
        Assert.Equal(0, r.VolumeEvents.Exits + r.MoverEvents.Exits);

        // A destroy takes effect at the end of the frame, so the step of that frame still sees the pair.
        Assert.Equal(departure.StartsWith("destroy", StringComparison.Ordinal) ? 1 : 0, r.VolumeEvents.Stays - stays);
    }

    [Fact]
    public void TriggerEnter_IsRaisedAgain_WhenReactivatedInside()
    {
        var r = new Rig();
        r.MoveIn();
        r.S.Steps(3);

        // Deactivating makes the pair forgotten without an Exit, which is why the same overlap
        // counts as a second Enter when the volume returns.
        r.Volume.SetActive(false);
        r.S.Steps(2);
        r.Volume.SetActive(true);
        r.S.Steps(2);
        Assert.Equal((2, 0), (r.VolumeEvents.Enters, r.VolumeEvents.Exits));

        // Off and on again between two steps still counts as having left.
        r.Mover.SetActive(false);
        r.Mover.SetActive(true);
        r.S.Steps(1);
        Assert.Equal(3, r.VolumeEvents.Enters);
        Assert.Equal(0, r.VolumeEvents.Exits);
    }

    [Fact]
    public void VolumeHidingItselfInItsStayHook_GetsNoExit_AndNoMoreEvents()
    {
        var r = new Rig();
        // Step 1 raises Enter and step 2 the first Stay, which hides the volume. Steps 3 to 5 and
        // the later move out then add nothing, hence (1, 1, 0).
        r.VolumeEvents.OnStay = _ => r.Volume.SetActive(false);
        r.MoveIn();
        r.S.Steps(5);
        r.MoveOut();
        r.S.Steps(2);
        Assert.Equal((1, 1, 0), (r.VolumeEvents.Enters, r.VolumeEvents.Stays, r.VolumeEvents.Exits));
        Assert.Equal(0, r.MoverEvents.Exits);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void TriggerEvents_NeedARigidbodyOnOneSide(bool kinematic, bool hasBody, bool raised)
    {
        var r = new Rig(mass: hasBody ? 1f : null, kinematic: kinematic);
        // Without gravity the dynamic body stays in place during the two steps. In the case
        // without a body the lookup gives null and the assignment is skipped.
        r.Mover.GetComponent<Rigidbody>()?.UseGravity = false;
        r.MoveIn();
        r.S.Steps(2);
        Assert.Equal(raised, r.VolumeEvents.Enters == 1);
    }

    [Fact]
    public void Events_ArePerColliderPair()
    {
        var r = new Rig();
        var second = r.Mover.AddComponent<SphereCollider>();
        second.Radius = 0.25f;
        // The sphere spans 0.55 to 1.05 in height, so it reaches into the volume, whose top is at
        // 1. Box and sphere each form a pair with it: two Enters in step 1 and two Stays in step
        // 2.
        second.Center = new Vector3(0f, 0.8f, 0f);
        r.MoveIn();
        r.S.Steps(2);
        Assert.Equal((2, 2), (r.VolumeEvents.Enters, r.VolumeEvents.Stays));
        Assert.Equal(2, r.MoverEvents.Enters);
    }

    [Fact]
    public void Receivers_AreTheTriggerAndBodyObjects_DisabledComponentsIncluded()
    {
        var s = new PhysicsScene();
        var volume = s.Box("volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var volumeEvents = volume.AddComponent<EventRecorder>();
        // A disabled component is still expected to hear the event, so the count below must be 1
        // and not 0.
        volumeEvents.Enabled = false;

        // The body's collider sits on a child: the child itself (a plain collider) is not a receiver, the body object is.
        var body = s.Box("body", new Vector3(10f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), mass: 1f, kinematic: true);
        var bodyEvents = body.AddComponent<EventRecorder>();
        var part = s.Box("part", new Vector3(10f, 0f, 3f), Vector3.One, parent: body);
        var partEvents = part.AddComponent<EventRecorder>();

        // The part keeps its offset of 3 along z and so lands on the origin, inside the volume.
        // The body's own small box stays at z = -3, outside it, and cannot be the source of the
        // Enter.
        body.Transform.Position = new Vector3(0f, 0f, -3f);
        s.Steps(1);
        Assert.Equal(1, volumeEvents.Enters);
        Assert.Equal(1, bodyEvents.Enters);
        Assert.Same(part.GetComponent<BoxCollider>(), volumeEvents.LastOther);
        Assert.Equal(0, partEvents.Enters);

        // A trigger on the body's child: its own object hears it as well as the body object.
        var sensor = part.GetComponent<BoxCollider>()!;
        sensor.IsTrigger = true;
        var solid = s.Box("solid", new Vector3(0f, 0f, 0f), Vector3.One);
        var solidEvents = solid.AddComponent<EventRecorder>();
        // With the first volume gone and the body's counters cleared, the single Enter expected
        // next can come only from the sensor meeting the solid box.
        volume.SetActive(false);
        bodyEvents.Reset();
        s.Steps(1);
        Assert.Equal(1, partEvents.Enters);
        Assert.Equal(1, bodyEvents.Enters);
        Assert.Equal(1, solidEvents.Enters);
    }

    [Fact]
    public void BoxTrigger_ReportsATruckBodyInsideIt_AndNeverPushesIt()
    {
        var s = new PhysicsScene();
        s.Ground();
        var target = s.Box("target", new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 8f), trigger: true);
        var targetEvents = target.AddComponent<EventRecorder>();
        // The box is 1.6 high and starts with its underside 0.4 above the ground. It drops until
        // its centre is near 0.8, staying inside the target all the way, so 60 steps give 1 Enter
        // and 59 Stays.
        var truck = s.Box("truck", new Vector3(0f, 1.2f, 0f), new Vector3(2.5f, 1.6f, 6.5f), mass: 9000f);
        truck.Tag = "Player";
        s.Steps(60);
        Assert.Equal(1, targetEvents.Enters);
        Assert.Equal(59, targetEvents.Stays);
        Assert.Equal("Player", targetEvents.LastOther!.SceneObject.Tag);
        Assert.InRange(truck.Transform.Position.Y, 0.77f, 0.83f);
        // Sideways drift would show that the trigger had pushed the body like a solid box.
        Assert.InRange(MathF.Abs(truck.Transform.Position.X) + MathF.Abs(truck.Transform.Position.Z), 0f, 0.01f);
    }

    [Fact]
    public void TriggerPairs_AreReported_BetweenTwoTriggers()
    {
        var r = new Rig();
        r.Mover.GetComponent<BoxCollider>()!.IsTrigger = true;
        r.MoveIn();
        r.S.Steps(2);
        Assert.Equal((1, 1), (r.VolumeEvents.Enters, r.VolumeEvents.Stays));
        Assert.Equal((1, 1), (r.MoverEvents.Enters, r.MoverEvents.Stays));
    }

    /// <summary>
    /// Volumes riding side by side on one kinematic carrier (the tree is asked about them together, as about the
    /// arm of a digger): lowered onto a row of posts, each reports the one post under it and no other.
    /// </summary>
    [Theory]
    [InlineData(1.5f)] // close together: one query for all
    [InlineData(40f)] // far apart: each asks on its own
    public void VolumesMovingTogether_EachReportOnlyTheirOwnOverlaps(float spacing)
    {
        var s = new PhysicsScene();
        // The carrier supplies the Rigidbody that the volumes and posts lack. Its own small box
        // sits inside volume 0, yet must not be reported there, as both belong to the same body.
        var carrier = s.Box("carrier", new Vector3(0f, 5f, 0f), new Vector3(0.1f, 0.1f, 0.1f), mass: 1f, kinematic: true);
        var volumes = new List<EventRecorder>();
        var posts = new List<SceneObject>();
        for (var k = 0; k < 4; k++)
        {
            var x = k * spacing;
            volumes.Add(s.Box("volume" + k, new Vector3(x, 5f, 0f), Vector3.One, trigger: true, parent: carrier).AddComponent<EventRecorder>());
            posts.Add(s.Box("post" + k, new Vector3(x, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f)));
        }

        // Steps of 0.5 are exact in floating point, so the loop ends exactly at 0 after 11
        // positions. Volume and post first overlap at y = 0.5, where their half heights of 0.5 and
        // 0.25 exceed the distance.
        for (var y = 5f; y >= 0f; y -= 0.5f)
        {
            carrier.Transform.Position = new Vector3(0f, y, 0f);
            s.Steps(1);
        }

        s.Steps(3);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal((1, 0), (volumes[k].Enters, volumes[k].Exits));
            // One Enter alone could come from a neighbour's post, so the identity of the partner
            // is checked too.
            Assert.Same(posts[k], volumes[k].LastOther?.SceneObject);
        }
    }
}
