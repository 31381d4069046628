/*
 * Drives a real excavator's arm through scripted stick values and checks the joint angles and the
 * bucket tip that result. Each test takes an excavator from the Excavator helper with tip control
 * already on, writes ArmSticks, advances the fixture frame by frame and compares readings from
 * before and after. Joint angles come from the scene's transforms, while the tip, the bucket pitch
 * and the range check come from the TipControl's solver. The PlayerAids switches are static, so
 * they are reset around every test.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// Tip control on the real excavator and arm joysticks: the sticks move the bucket along straight lines while
/// the joints keep their own speeds and ranges, a release stops the arm at once, and the edge of the reach holds.
/// </summary>
public sealed class TipControlTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second. The frame counts in the tests are read against it, so 90 frames
    /// are 1.5 seconds and 60 * 10 are ten seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance for each test, so this and Dispose keep a switch set by one test
    /// from reaching the next through the static PlayerAids.
    /// </summary>
    public TipControlTests() => PlayerAids.Reset();

    public void Dispose() => PlayerAids.Reset();

    /// <summary>
    /// The scene runs for half a second before tip control is switched on, so the starting pose a
    /// test reads is one reached with the mode still off.
    /// </summary>
    private static (MachineFixture F, SceneObject Excavator, TipControl Tip) Excavator()
    {
        var f = new MachineFixture();
        var excavator = f.ExcavatorOnGround(armControls: true);
        f.Runtime.RunFor(0.5);
        PlayerAids.TipControl = true;
        return (f, excavator, excavator.GetComponent<TipControl>()!);
    }

    /// <summary>
    /// The three angles are packed as boom, dipper, bucket. Each is local to its parent, so turning
    /// the boom alone leaves Y and Z as they were.
    /// </summary>
    private static Vector3 Angles(SceneObject excavator) => new(
        excavator.Transform.Find("Cab/Boom")!.LocalEulerAngles.X,
        excavator.Transform.Find("Cab/Boom/Dipper")!.LocalEulerAngles.X,
        excavator.Transform.Find("Cab/Boom/Dipper/Bucket")!.LocalEulerAngles.X);

    /// <summary>
    /// Euler angles can jump by a full turn, hence the Wrap: the plain difference between 359 and 1
    /// would read 358 degrees for a turn of 2.
    /// </summary>
    private static float Turned(float before, float after) => MathF.Abs(ArmSolver.Wrap(after - before));

    /// <summary>
    /// Each direction must have length 1, because the test projects the bucket's movement onto it.
    /// That is why the diagonal row is normalised.
    /// </summary>
    public static TheoryData<string, Vector4, Vector3> Lines => new()
    {
        // Pad sticks (first x, y, second x, y) and the way the bucket should go, in the cab's own space.
        { "out", new Vector4(0f, 0f, 0f, 1f), Vector3.UnitZ },
        { "in", new Vector4(0f, 0f, 0f, -1f), -Vector3.UnitZ },
        { "up", new Vector4(0f, 1f, 0f, 0f), Vector3.UnitY },
        { "down", new Vector4(0f, -1f, 0f, 0f), -Vector3.UnitY },
        { "out and down at half push", new Vector4(0f, -0.5f, 0f, 0.5f), Vector3.Normalize(new Vector3(0f, -1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void APushMovesTheBucketAlongAStraightLine_WithEveryJointInItsRangeAndAtMostItsSpeed(string what, Vector4 sticks, Vector3 way)
    {
        var (f, excavator, tip) = Excavator();
        var solver = tip.Solver;
        var cab = solver.CabTransform;
        // The tip is measured in the cab's space, so movement of the whole machine does not count
        // as leaving the line.
        var start = cab.InverseTransformPoint(solver.CurrentTip);
        var pitch = solver.Current.BucketPitch;
        var worst = 0f;
        var travelled = 0f;
        f.Input.ArmSticks = sticks;
        for (var i = 0; i < 90; i++)
        {
            var before = Angles(excavator);
            f.Frame(Dt);
            var after = Angles(excavator);
            Assert.True(ArmSolver.InRange(solver.Current), $"{what}: {solver.Current} left a range");
            // The limit is a speed times one frame: 15 degrees a second allows 0.25 degrees here,
            // and the bucket's 25 allows about 0.417. The extra 0.001 absorbs rounding.
            Assert.True(Turned(before.X, after.X) <= (15f * Dt) + 1e-3f, $"{what}: boom turned too fast");
            Assert.True(Turned(before.Y, after.Y) <= (15f * Dt) + 1e-3f, $"{what}: dipper turned too fast");
            Assert.True(Turned(before.Z, after.Z) <= (25f * Dt) + 1e-3f, $"{what}: bucket turned too fast");

            var offset = cab.InverseTransformPoint(solver.CurrentTip) - start;
            // Splits the movement into the part along the line and the rest. With the way along Z,
            // an offset of (0, 0.1, 1) is 1 m along and 0.1 m off.
            var along = Vector3.Dot(offset, way);
            travelled = MathF.Max(travelled, along);
            worst = MathF.Max(worst, (offset - (way * along)).Length());
        }

        // Without a least distance, an arm that never moved would pass the straightness and pitch
        // checks.
        Assert.True(travelled > 0.8f, $"{what}: moved only {travelled:0.00} m");
        Assert.True(worst < 0.2f, $"{what}: left the line by {worst:0.00} m");
        Assert.True(MathF.Abs(solver.Current.BucketPitch - pitch) < 3f, $"{what}: the bucket's angle went from {pitch} to {solver.Current.BucketPitch}");
    }

    [Fact]
    public void ReleasingTheSticks_StopsEveryJointOnTheFrameTipControlSeesIt()
    {
        var (f, excavator, tip) = Excavator();
        // All four axes are pushed, so the cab's swing is under way as well as the arm when the
        // sticks are let go.
        f.Input.ArmSticks = new Vector4(0.6f, -0.7f, 0.5f, 0.7f);
        f.Frames(40, Dt);
        Assert.True(tip.Holding);
        var left = ArmJoystick.First!;
        var right = ArmJoystick.Second!;

        f.Input.ArmSticks = Vector4.Zero;
        var guard = 0;
        // The joysticks may need a frame to publish the release, and the guard allows two at most.
        // The baseline is read only after both show zero, so the very next frame must already
        // leave every joint unmoved.
        while (left.CurrentAxisValues != Vector2.Zero || right.CurrentAxisValues != Vector2.Zero)
        {
            f.Frame(Dt);
            Assert.True(++guard < 3, "the joysticks did not let go");
        }

        var cabBefore = excavator.Transform.Find("Cab")!.LocalEulerAngles.Y;
        var before = Angles(excavator);
        f.Frame(Dt);
        Assert.False(tip.Holding);
        Assert.Equal(before, Angles(excavator));
        Assert.Equal(cabBefore, excavator.Transform.Find("Cab")!.LocalEulerAngles.Y);
        foreach (var key in new[] { PrefKeys.X, PrefKeys.Y, PrefKeys.X1, PrefKeys.Y1 })
        {
            Assert.Equal(0f, f.Prefs.GetFloat(key));
        }

        // Ten more frames show that nothing drifts after the stop.
        f.Frames(10, Dt);
        Assert.Equal(before, Angles(excavator));
    }

    [Theory]
    [InlineData("far out", 0f, 1f)]
    [InlineData("far in", 0f, -1f)]
    [InlineData("high up", 1f, 0f)]
    [InlineData("deep down", -1f, 0f)]
    public void AnAimOutOfReach_HoldsTheArmStillAtTheEdge(string what, float lift, float reach)
    {
        var (f, excavator, tip) = Excavator();
        f.Input.ArmSticks = new Vector4(0f, lift, 0f, reach);
        // Ten seconds of full push bring the arm to the edge of its reach before the baseline is
        // taken.
        f.Frames(60 * 10, Dt);
        var before = Angles(excavator);
        var tipBefore = tip.Solver.CurrentTip;
        var worst = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Frame(Dt);
            var now = Angles(excavator);
            // Each frame is compared with the same baseline rather than with the frame before, so
            // a slow creep adds up and is caught.
            worst = MathF.Max(worst, MathF.Max(Turned(before.X, now.X), MathF.Max(Turned(before.Y, now.Y), Turned(before.Z, now.Z))));
        }

        Assert.True(worst < 0.01f, $"{what}: the arm still moved {worst:0.000} degrees while held at the edge");
        Assert.True(Vector3.Distance(tipBefore, tip.Solver.CurrentTip) < 0.01f, what);
        Assert.True(ArmSolver.InRange(tip.Solver.Current), what);
        Assert.True(tip.Holding, what);
    }

    [Fact]
    public void SwingAndTilt_GoStraightToTheCabAndTheBucket()
    {
        var (f, excavator, tip) = Excavator();
        var cab = excavator.Transform.Find("Cab")!;
        var yaw = cab.LocalEulerAngles.Y;
        var pitch = tip.Solver.Current.BucketPitch;
        f.Input.ArmSticks = new Vector4(1f, 0f, 0f, 0f);
        f.Frames(60, Dt);
        Assert.InRange(Turned(yaw, cab.LocalEulerAngles.Y), 12f, 15.5f);
        Assert.True(MathF.Abs(tip.Solver.Current.BucketPitch - pitch) < 1f);

        // The pitch is still compared with the value from before the swing. The difference is
        // signed, so pushing the second stick's x to 1 must raise BucketPitch.
        f.Input.ArmSticks = new Vector4(0f, 0f, 1f, 0f);
        f.Frames(60, Dt);
        Assert.InRange(tip.Solver.Current.BucketPitch - pitch, 12f, 21f);
    }

    [Fact]
    public void WithTipControlOff_TheJoysticksPublishTheirOwnAxesAgain()
    {
        var (f, excavator, _) = Excavator();
        // Excavator() left the mode on, so one toggle turns it off.
        PlayerAids.ToggleTipControl();
        f.Input.ArmSticks = new Vector4(0f, 0f, 0f, 1f);
        f.Frames(3, Dt);
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.Y1), 3);
        Assert.Equal(0f, f.Prefs.GetFloat(PrefKeys.Y));
    }

    [Fact]
    public void TheArmSetsButtonAndKey_SwitchTheModeAndTheCaptions()
    {
        var (f, _, _) = Excavator();
        PlayerAids.TipControl = false;
        f.Frame(Dt);
        var caption = f.Scene.FindPath("/Canvas/ArmControls/CNJoystick1/Caption")!.GetComponent<Platform.Ui.TextLabel>()!;
        Assert.Contains("BOOM", caption.Text);
        // The key is held for a single frame and then released, so one press has to be enough to
        // switch the mode.
        f.Input.Hold(Key.TipControl);
        f.Frame(Dt);
        f.Input.Hold(Key.TipControl, false);
        f.Frames(2, Dt);
        Assert.True(PlayerAids.TipControl);
        Assert.Contains("OUT / IN", caption.Text);
    }
}
