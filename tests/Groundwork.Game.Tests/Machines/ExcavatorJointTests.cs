/*
 * Checks how the four excavator joints answer the stored stick values: which key drives a joint,
 * which key can block it, how fast it turns, where it stops and when the sound runs. A Rig holds
 * one joint at a chosen angle; a test writes the four values, steps frames of known length and
 * reads the angle back. Angles wrap at 360, so a small turn below zero reads as 359.75. Long
 * frames get tests of their own, because one large step could otherwise jump over a stop.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform.Core;

namespace Groundwork.Game.Tests.Machines;

public sealed class ExcavatorJointTests
{
    private const double Frame60 = 1.0 / 60.0;

    private sealed class Rig
    {
        public Rig(string joint, float angle)
        {
            Fixture = new MachineFixture();
            Sound = Fixture.Add("ExcavatorSound", active: false);
            // Any name other than the first three builds a bucket, so a misspelt joint in a table
            // row is not reported here.
            Joint = joint switch
            {
                "cab" => Fixture.AddWith<CabRotation>("Cab", c => c.ExcavatorSound = Sound),
                "dipper" => Fixture.AddWith<dipperRotation>("Dipper", c => c.ExcavatorSound = Sound),
                "boom" => Fixture.AddWith<BoomRotation>("Boom", c => c.ExcavatorSound = Sound),
                _ => Fixture.AddWith<BucketRotation>("Bucket", c =>
                {
                    c.ExcavatorSound = Sound;
                    c.MudImage = Fixture.Add("MudImage", active: false);
                    c.dustParticles = Fixture.Add("Dust", active: false);
                }),
            };
            // The start angle goes on the axis the joint turns about: Y for the cab, X for the
            // others. Angle below has to read the same axis.
            Transform.LocalEulerAngles = joint == "cab" ? new Vector3(0, angle, 0) : new Vector3(angle, 0, 0);
        }

        public MachineFixture Fixture { get; }

        public SceneObject Sound { get; }

        public ExcavatorJoint Joint { get; }

        public Transform Transform => Joint.Transform;

        public float Angle => Joint is CabRotation ? Transform.LocalEulerAngles.Y : Transform.LocalEulerAngles.X;

        /// <summary>
        /// All four keys are written on each call, so nothing is left over from an earlier one.
        /// </summary>
        public void Keys(float x, float y, float x1, float y1)
        {
            Fixture.Prefs.SetFloat(PrefKeys.X, x);
            Fixture.Prefs.SetFloat(PrefKeys.Y, y);
            Fixture.Prefs.SetFloat(PrefKeys.X1, x1);
            Fixture.Prefs.SetFloat(PrefKeys.Y1, y1);
        }
    }

    // joint, start angle, x, y, x1, y1, angle after one 1/60 s frame, sound after it
    public static TheoryData<string, float, float, float, float, float, float, bool> OneFrame => new()
    {
        // drive keys and directions
        { "cab", 0f, -1f, 0f, 0f, 0f, 359.75f, true },
        { "cab", 0f, 1f, 0f, 0f, 0f, 0.25f, true },
        { "dipper", 0f, 0f, 1f, 0f, 0f, 359.75f, true },
        { "dipper", 0f, 0f, -1f, 0f, 0f, 0.25f, true },
        { "boom", 0f, 0f, 0f, 0f, 1f, 359.75f, true },
        { "boom", 0f, 0f, 0f, 0f, -1f, 0.25f, true },
        { "bucket", 0f, 0f, 0f, -1f, 0f, 359.583f, true },
        { "bucket", 0f, 0f, 0f, 1f, 0f, 0.417f, true },
        // a drive of exactly 0 moves nothing
        { "boom", 10f, 0f, 0f, 0f, 0f, 10f, false },
        // windows: the cab's and the bucket's include their ends, the dipper's and the boom's do not
        { "cab", 0f, -1f, 0.5f, 0f, 0f, 359.75f, true },
        { "cab", 0f, -1f, -0.5f, 0f, 0f, 359.75f, true },
        { "cab", 0f, -1f, 0.51f, 0f, 0f, 0f, false },
        { "dipper", 0f, 0.5f, 0.8f, 0f, 0f, 0f, false },
        { "dipper", 0f, -0.5f, 0.8f, 0f, 0f, 0f, false },
        { "dipper", 0f, 0.49f, 0.8f, 0f, 0f, 359.75f, true },
        { "boom", 0f, 0f, 0f, 0.5f, 1f, 0f, false },
        { "boom", 0f, 0f, 0f, -0.49f, 1f, 359.75f, true },
        { "bucket", 0f, 0f, 0f, 1f, -0.5f, 0.417f, true },
        { "bucket", 0f, 0f, 0f, 1f, 0.6f, 0f, false },
        { "bucket", 0f, 0f, 0f, 1f, 0.5999f, 0.417f, true },
        // a joint outside its movable range does not move
        { "dipper", 35f, 0f, 1f, 0f, 0f, 35f, false },
        { "boom", 335f, 0f, 0f, 0f, 1f, 335f, false },
        { "bucket", 75f, 0f, 0f, -1f, 0f, 75f, false },
        // the stops: pushed on at a stop, the joint turns a little and is set back
        { "boom", 341f, 0f, 0f, 0f, 1f, 341f, true },
        { "dipper", 291f, 0f, 1f, 0f, 0f, 291f, true },
        { "bucket", 301f, 0f, 0f, -1f, 0f, 301f, true },
        { "dipper", 293.1f, 0f, 1f, 0f, 0f, 291f, true },
        { "boom", 343.1f, 0f, 0f, 0f, 1f, 341f, true },
        { "bucket", 303.2f, 0f, 0f, -1f, 0f, 301f, true },
        { "dipper", 29.9f, 0f, -1f, 0f, 0f, 29f, true },
        { "boom", 29.9f, 0f, 0f, 0f, -1f, 29f, true },
        { "bucket", 69.9f, 0f, 0f, 1f, 0f, 69f, true },
    };

    /// <summary>
    /// The steps follow from the speeds: 15 degrees a second gives 0.25 in a sixtieth, and the
    /// bucket's 25 gives 0.417. Each joint has a drive key and a blocking key: X and Y for the cab,
    /// Y and X for the dipper, Y1 and X1 for the boom, X1 and Y1 for the bucket. The bucket's
    /// window is uneven: a Y1 of -0.5 or 0.5999 lets it turn, 0.6 does not. At the stops, a boom at
    /// 29.9 steps to 30.15, passes 30 and is set back to 29.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneFrame))]
    public void Joint_FollowsTheArmTable(string joint, float start, float x, float y, float x1, float y1, float expected, bool sound)
    {
        var rig = new Rig(joint, start);
        rig.Keys(x, y, x1, y1);

        rig.Fixture.Frame(Frame60);

        // The tolerance covers the bucket's rounded figures and is still far below the smallest
        // step of 0.25.
        Assert.Equal(expected, rig.Angle, 0.01f);
        Assert.Equal(sound, rig.Sound.ActiveSelf);
    }

    [Fact]
    public void Boom_PushedDownAtItsLowStop_ClimbsPast30AndIsSetBackTo29()
    {
        var rig = new Rig("boom", 29f);
        rig.Keys(0, 0, 0, -1f);
        var highest = 0f;
        var setBack = false;
        // From 29 the boom needs four steps of 0.25 to reach 30 and about one more to be caught,
        // so eight frames are enough.
        for (var i = 0; i < 8 && !setBack; i++)
        {
            var before = rig.Angle;
            rig.Fixture.Frame(Frame60);
            // The overshoot and the set-back happen within one frame, so the peak never shows in
            // Angle and is worked out as the angle before plus one step.
            highest = Math.Max(highest, before + 0.25f);
            // The first frame is left out because the boom starts at 29 itself, and a boom that
            // had not moved would pass for one set back.
            setBack = i > 0 && Math.Abs(rig.Angle - 29f) < 0.001f;
        }

        Assert.True(setBack);
        Assert.InRange(highest, 30f, 30.3f);
        Assert.True(rig.Sound.ActiveSelf);
    }

    [Fact]
    public void Dipper_OutsideItsWindow_LeavesTheSoundAsItWas()
    {
        var rig = new Rig("dipper", 0f);
        rig.Keys(0, 1f, 0, 0);
        rig.Fixture.Frame(Frame60);
        Assert.True(rig.Sound.ActiveSelf);

        // An X of 0.5 closes the dipper's window while Y still asks for a turn. The sound is
        // already on, so this shows it is left alone, which the table rows that start silent
        // cannot show.
        rig.Keys(0.5f, 0.8f, 0, 0);
        var angle = rig.Angle;
        rig.Fixture.Frame(Frame60);

        Assert.Equal(angle, rig.Angle);
        Assert.True(rig.Sound.ActiveSelf);
    }

    [Fact]
    public void StoppedGameTime_TurnsNothing_ButAHeldStickStillSoundsTheMachine()
    {
        var rig = new Rig("boom", 10f);
        // A time scale of 0 makes the turning step zero, while the sound goes by the stick value
        // and not by the movement.
        rig.Fixture.Runtime.Time.TimeScale = 0f;
        rig.Keys(0, 0, 0, 1f);

        rig.Fixture.Frames(3, Frame60);

        Assert.Equal(10f, rig.Angle, 0.001f);
        Assert.True(rig.Sound.ActiveSelf);
    }

    [Fact]
    public void AllKeysAtZero_SwitchTheSoundOff()
    {
        var rig = new Rig("cab", 0f);
        rig.Keys(1f, 0, 0, 0);
        rig.Fixture.Frame(Frame60);
        rig.Keys(0, 0, 0, 0);

        rig.Fixture.Frame(Frame60);

        Assert.False(rig.Sound.ActiveSelf);
    }

    // A half-second frame used to carry a joint straight across its narrow stop window and strand it
    // outside its range; the step is now held at the window, so the stop still catches it.
    [Theory]
    [InlineData("dipper", 294f, 0f, 1f, 0f, 0f, 291f)]
    [InlineData("dipper", 25f, 0f, -1f, 0f, 0f, 29f)]
    [InlineData("boom", 345f, 0f, 0f, 0f, 1f, 341f)]
    [InlineData("boom", 25f, 0f, 0f, 0f, -1f, 29f)]
    [InlineData("bucket", 305f, 0f, 0f, -1f, 0f, 301f)]
    [InlineData("bucket", 65f, 0f, 0f, 1f, 0f, 69f)]
    public void LongFrame_CannotCarryAJointAcrossItsStop(string joint, float start, float x, float y, float x1, float y1, float stop)
    {
        var rig = new Rig(joint, start);
        // The limit on frame time is raised so that the half second reaches the joint whole.
        rig.Fixture.Runtime.Time.MaxDelta = 1f;
        // Unchecked, the step would be 7.5 degrees, or 12.5 for the bucket: a dipper at 294 would
        // land on 286.5, well past its stop at 291.
        rig.Keys(x, y, x1, y1);

        rig.Fixture.Frame(0.5);
        Assert.Equal(stop, rig.Angle, 0.01f);

        // Still inside its range: it answers the other direction.
        rig.Keys(-x, -y, -x1, -y1);
        // The blocking key is 0 in these rows, so negating the values reverses the drive alone. A
        // joint stranded outside its range would not move at all.
        rig.Fixture.Frame(Frame60);
        Assert.NotEqual(stop, rig.Angle, 0.01f);
    }

    [Fact]
    public void LongFrame_KeepsTheSpeed_WhereNoStopIsNear()
    {
        var rig = new Rig("boom", 20f);
        rig.Fixture.Runtime.Time.MaxDelta = 1f;
        rig.Keys(0, 0, 0, 1f);

        rig.Fixture.Frame(0.5);

        // 15 degrees a second for half a second is 7.5, and 20 - 7.5 = 12.5, so holding a step at
        // the stops does not slow a turn elsewhere.
        Assert.Equal(12.5f, rig.Angle, 0.01f);
    }
}
