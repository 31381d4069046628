/*
 * Plays the digging cycle on a small site: scoop mud from a heap, reach the truck, curl the bucket
 * out to its stop and dump. The scoop and the bucket are separate components that share the mud
 * image and the stored MudActive value, which is 1 while a load can be dumped, 0 right after a
 * dump and 2 about two seconds later. Reaching the truck sets a second stored value, Triggered,
 * which decides whether a dump fills the truck or loses the load. Tests raise the trigger entries
 * directly, and check the log for the order of events.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Machines;

public sealed class DiggingTests
{
    private sealed class Site
    {
        public Site()
        {
            F = new MachineFixture();
            Sound = F.Add("ExcavatorSound", active: false);
            MudImage = F.Add("MudImage", active: false);
            DumpDust = F.Add("DumpDust", active: false);
            DigDust = F.Add("DigDust", active: false);
            Fountain = F.Add("SnowFountain");
            Snow = F.Add("Snow");
            MudOnTruck = F.Add("MudOnTruck", active: false);
            Path = F.Add("Path", active: false);
            EndPoint = F.Add("EndPoint", active: false);
            Rcc = F.Add("RCCCanvas", active: false);
            Joystick = F.Add("JoyStick");
            ArmCamera = F.Add("JoysticCamera");
            MainCamera = F.Add("MainCamera", active: false);
            Bucket = F.AddWith<BucketRotation>("Bucket", b =>
            {
                b.ExcavatorSound = Sound;
                b.MudImage = MudImage;
                b.dustParticles = DumpDust;
                b.MudOnTruck = MudOnTruck;
                b.Path = Path;
                b.EndPoint = EndPoint;
                b.RCCCanvas = Rcc;
                b.JoyStick = Joystick;
                b.JoysticCamera = ArmCamera;
                b.MainCamera = MainCamera;
            });
            // 310 degrees leaves 9 degrees to travel to the dump stop at 301, so no test begins
            // with the bucket already dumping.
            Bucket.Transform.LocalEulerAngles = new Vector3(310f, 0, 0);
            Scoop = F.AddWith<MudCollider>("Scoop", m =>
            {
                m.DustParticles = DigDust;
                m.MudImage = MudImage;
                m.SnowFountain = Fountain;
                m.Snow = Snow;
            });
            Heap = F.TaggedCollider("MudLarge");
            Truck = F.TaggedCollider("MudDetection");
            // One frame runs before any test acts, so the resets made at start cannot wipe out a
            // load or a truck flag set by the test.
            F.Frame();
        }

        public MachineFixture F { get; }

        public SceneObject Sound { get; }
        public SceneObject MudImage { get; }
        public SceneObject DumpDust { get; }
        public SceneObject DigDust { get; }
        public SceneObject Fountain { get; }
        public SceneObject Snow { get; }
        public SceneObject MudOnTruck { get; }
        public SceneObject Path { get; }
        public SceneObject EndPoint { get; }
        public SceneObject Rcc { get; }
        public SceneObject Joystick { get; }
        public SceneObject ArmCamera { get; }
        public SceneObject MainCamera { get; }
        public BucketRotation Bucket { get; }
        public MudCollider Scoop { get; }
        public Collider Heap { get; }
        public Collider Truck { get; }

        public int MudActive => F.Prefs.GetInt(PrefKeys.MudActive);

        public void ScoopMud() => MachineFixture.TriggerEnter(Scoop, Heap);

        public void OverTruck() => MachineFixture.TriggerEnter(Bucket, Truck);

        /// <summary>Curls the bucket out from 310 degrees until it sits at its dump stop.</summary>
        public void CurlOutToTheStop(int extraFrames = 0)
        {
            // No joystick exists on this site, so the key keeps the value written here until it is
            // cleared below.
            F.Prefs.SetFloat(PrefKeys.X1, -1f);
            // The cap of 60 frames keeps a bucket that never arrives from looping for ever. Such a
            // bucket leaves the loop without an error, and the caller's own checks have to catch
            // it.
            for (var i = 0; i < 60 && Math.Abs(Bucket.Transform.LocalEulerAngles.X - 301f) > 0.001f; i++)
            {
                F.Frame();
            }

            // The key is still at -1 here, so the extra frames press the bucket against its stop.
            F.Frames(extraFrames);
            F.Prefs.SetFloat(PrefKeys.X1, 0f);
            F.Frame();
        }

        public void Seconds(double seconds) => F.Runtime.RunFor(seconds);
    }

    [Fact]
    public void Start_ResetsTheLoadAndTheTruckFlag()
    {
        var site = new Site();
        Assert.Equal(0, site.MudActive);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, site.F.Prefs.GetInt(PrefKeys.Triggered, -1));
    }

    [Fact]
    public void Scoop_LoadsTheBucket_AndShowsDustForFourSeconds()
    {
        var site = new Site();

        site.ScoopMud();

        Assert.Equal(["Bucket"], site.F.Log);
        Assert.Equal(1, site.MudActive);
        Assert.True(site.MudImage.ActiveSelf);
        Assert.True(site.DigDust.ActiveSelf);
        Assert.False(site.Snow.ActiveSelf);
        // 3.9 s and then 4.1 s bracket the four-second wait from both sides. The mud image must
        // outlast it, because the load stays in the bucket.
        site.Seconds(3.9);
        Assert.True(site.DigDust.ActiveSelf);
        site.Seconds(0.2);
        Assert.False(site.DigDust.ActiveSelf);
        Assert.False(site.Fountain.ActiveSelf);
        Assert.True(site.MudImage.ActiveSelf);
    }

    [Fact]
    public void OtherTags_AreIgnoredByBothVolumes()
    {
        var site = new Site();
        var wall = site.F.TaggedCollider("Untagged");

        MachineFixture.TriggerEnter(site.Scoop, wall);
        MachineFixture.TriggerEnter(site.Bucket, wall);
        // The two real tags are swapped as well: the truck means nothing to the scoop, and the
        // heap means nothing to the bucket.
        MachineFixture.TriggerEnter(site.Scoop, site.Truck);
        MachineFixture.TriggerEnter(site.Bucket, site.Heap);

        Assert.Empty(site.F.Log);
        Assert.Equal(0, site.MudActive);
        Assert.False(site.MudOnTruck.ActiveSelf);
    }

    [Fact]
    public void ReachingTheTruck_ShowsTheLoadThere_AndHandsOverToDriving()
    {
        var site = new Site();

        site.OverTruck();

        // A single entry writes the line twice. No mud was scooped here, so the hand-over and the
        // load shown on the truck do not depend on a full bucket.
        Assert.Equal(["Pre Detect", "Pre Detect"], site.F.Log);
        Assert.Equal(1, site.F.Prefs.GetInt(PrefKeys.Triggered));
        Assert.True(site.MudOnTruck.ActiveSelf);
        Assert.False(site.Joystick.ActiveSelf);
        Assert.True(site.MainCamera.ActiveSelf);
        Assert.False(site.ArmCamera.ActiveSelf);
        Assert.True(site.Rcc.ActiveSelf);
    }

    [Fact]
    public void Dump_OverTheTruck_PutsTheLoadOnIt_AndShowsTheRoute()
    {
        var site = new Site();
        site.ScoopMud();
        site.OverTruck();
        // Reaching the truck has already shown this object. Hiding it again makes the later check
        // prove that the dump shows it too.
        site.MudOnTruck.SetActive(false);

        site.CurlOutToTheStop();

        // "IsMudPicked" comes before "full out" and appears when the truck was reached first; a
        // dump without the truck logs "full out" alone.
        Assert.Equal(["Bucket", "Pre Detect", "Pre Detect", "IsMudPicked", "full out"], site.F.Log);
        Assert.True(site.MudOnTruck.ActiveSelf);
        Assert.Equal(1, site.F.Prefs.GetInt(PrefKeys.VehicleSwitch));
        Assert.True(site.Path.ActiveSelf);
        Assert.True(site.EndPoint.ActiveSelf);
        Assert.False(site.MudImage.ActiveSelf);
        Assert.True(site.DumpDust.ActiveSelf);
        Assert.Equal(0, site.MudActive);
        // MudActive was 0 just after the dump; the wait that hides the dust has also moved it on
        // to 2 by now.
        site.Seconds(2.05);
        Assert.False(site.DumpDust.ActiveSelf);
        Assert.Equal(2, site.MudActive);
    }

    [Fact]
    public void Dump_BeforeTheTruck_LosesTheLoad()
    {
        var site = new Site();
        site.ScoopMud();

        site.CurlOutToTheStop();

        Assert.Equal(["Bucket", "full out"], site.F.Log);
        Assert.False(site.MudOnTruck.ActiveSelf);
        Assert.False(site.Path.ActiveSelf);
        Assert.False(site.MudImage.ActiveSelf);
        // Without the truck flag the bucket still empties, but the vehicle switch and the route
        // stay untouched.
        Assert.Equal(0, site.F.Prefs.GetInt(PrefKeys.VehicleSwitch));
    }

    [Fact]
    public void HoldingTheBucketAtItsStop_DumpsOnce()
    {
        var site = new Site();
        site.ScoopMud();

        // The first dump takes MudActive away from 1, so the frames that follow at the same stop
        // find nothing to dump.
        site.CurlOutToTheStop(extraFrames: 120);

        Assert.Equal(1, site.F.Runtime.Log.Count("full out"));
    }

    [Fact]
    public void EmptyBucketAtItsStop_ChangesNothing()
    {
        var site = new Site();
        site.OverTruck();
        // The marker must still be the last line afterwards, which shows that the curl logged
        // nothing even though the truck flag is set.
        site.F.Runtime.Log.Write("mark");

        site.CurlOutToTheStop();

        Assert.Equal("mark", site.F.Log[^1]);
        Assert.False(site.DumpDust.ActiveSelf);
        Assert.False(site.Path.ActiveSelf);
    }

    [Fact]
    public void ScoopWithinTwoSecondsOfADump_IsOverwritten_AndDoesNotDump()
    {
        var site = new Site();
        site.ScoopMud();
        site.CurlOutToTheStop();
        // Back to 310 degrees, away from the stop, so that the bucket can curl out a second time
        // later in the test.
        site.Bucket.Transform.LocalEulerAngles = new Vector3(310f, 0, 0);
        site.Seconds(1.0);

        site.ScoopMud();
        Assert.Equal(1, site.MudActive);
        // The dump's two-second wait is still running when the second scoop sets MudActive to 1 at
        // about 1 s. It ends at about 2 s and writes 2 over that 1, which is what the check at
        // about 2.2 s reads.
        site.Seconds(1.2);

        Assert.Equal(2, site.MudActive);
        Assert.True(site.MudImage.ActiveSelf);
        // The mud image is still showing, but a dump goes by MudActive, and 2 does not count as a
        // load, so the count stays at one.
        site.CurlOutToTheStop();
        Assert.Equal(1, site.F.Runtime.Log.Count("full out"));
    }

    [Fact]
    public void SecondScoopWithinFourSeconds_IsEndedByTheFirstWait()
    {
        // Scoops fall at 0 s and 2 s and the check at 4.1 s. A wait restarted by the second scoop
        // would keep the dust until 6 s.
        var site = new Site();
        site.ScoopMud();
        site.Seconds(2.0);
        site.ScoopMud();
        site.Seconds(2.1);
        Assert.False(site.DigDust.ActiveSelf);

        // The second scoop's wait was stopped with the first: nothing hides the dust at its 4 s mark.
        site.DigDust.SetActive(true);
        // This runs on to 6.6 s, past the 6 s at which a wait of the second scoop's own would have
        // ended.
        site.Seconds(2.5);
        Assert.True(site.DigDust.ActiveSelf);
    }

    [Fact]
    public void Bucket_WithItsHandOverBindingsLeftToTheLevel_StillDigsAndDumps()
    {
        var site = new Site();
        // The bindings are cleared after the first frame, so the null cases are met during the
        // trigger entry and the dump, not at start.
        site.Bucket.MudOnTruck = null;
        site.Bucket.Path = null;
        site.Bucket.EndPoint = null;
        site.Bucket.RCCCanvas = null;
        site.Bucket.JoyStick = null;
        site.Bucket.MainCamera = null;
        // The truck comes before the scoop here, so the flag and the load are shown to work in
        // either order.
        site.OverTruck();
        site.ScoopMud();

        site.CurlOutToTheStop();

        Assert.Contains("IsMudPicked", site.F.Log);
        Assert.False(site.MudImage.ActiveSelf);
    }
}
