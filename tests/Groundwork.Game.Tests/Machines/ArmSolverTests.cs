/*
 * Tests the solver that turns a target point for the bucket's teeth, together with a bucket pitch,
 * into cab, boom, dipper and bucket angles. Solved poses are checked by putting them back through
 * TipAt, which is itself first compared with the real joint transforms. The driving case closes
 * the loop: Drive proposes stick values, the joysticks move the machine over many frames, and the
 * solver reads back where the arm stands. Angles are in degrees.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The arm solver on the real excavator: poses that reach, targets that cannot be reached, and driving there through the joysticks.</summary>
public sealed class ArmSolverTests
{
    // The bucket's teeth, in the bucket's own space (the shell is pitched 20 degrees inside it).
    private static readonly Vector3 Teeth = new(0f, -1.2f, -0.6f);

    private static (MachineFixture F, SceneObject Excavator, ArmSolver Solver) Excavator(bool withControls = false)
    {
        var f = new MachineFixture();
        var excavator = f.ExcavatorOnGround(withControls);
        return (f, excavator, ArmSolver.For(excavator, Teeth));
    }

    /// <summary>
    /// Sets the joints directly, without joysticks or any travel time. The cab turns about its y
    /// axis and the other three joints about x, each nested in the one before, so their pitches add
    /// up.
    /// </summary>
    private static void Pose(SceneObject excavator, ArmPose pose)
    {
        excavator.Transform.Find("Cab")!.LocalEulerAngles = new Vector3(0f, pose.Cab, 0f);
        excavator.Transform.Find("Cab/Boom")!.LocalEulerAngles = new Vector3(pose.Boom, 0f, 0f);
        excavator.Transform.Find("Cab/Boom/Dipper")!.LocalEulerAngles = new Vector3(pose.Dipper, 0f, 0f);
        excavator.Transform.Find("Cab/Boom/Dipper/Bucket")!.LocalEulerAngles = new Vector3(pose.Bucket, 0f, 0f);
    }

    /// <summary>
    /// Each row is cab, boom, dipper, bucket. The third has a bucket pitch of 29 + 29 + 69 = 127
    /// degrees.
    /// </summary>
    public static TheoryData<float, float, float, float> Poses => new()
    {
        { 0f, 10f, 10f, 30f },
        { 90f, -19f, -69f, -59f },
        { -120f, 29f, 29f, 69f },
        { 170f, 0f, -30f, 10f },
        { -45f, 20f, -60f, 50f },
        { 30f, -10f, 25f, -40f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TipAt_MatchesTheJointTransforms_AndEveryReachedPoseSolvesBackOntoItsTip(float cab, float boom, float dipper, float bucket)
    {
        var (_, excavator, solver) = Excavator();
        var pose = new ArmPose(cab, boom, dipper, bucket);
        Pose(excavator, pose);
        // Ties the solver's own arithmetic to the scene first; without this, the round trip below
        // could agree with itself and still be wrong.
        Assert.True(Vector3.Distance(solver.CurrentTip, solver.TipAt(pose)) < 1e-3f);

        // Solved from another pose, so that the answer is not the current one by accident.
        Pose(excavator, new ArmPose(0f, 10f, 10f, 30f));
        Assert.True(solver.TrySolve(solver.TipAt(pose), pose.BucketPitch, out var solved));
        Assert.True(ArmSolver.InRange(solved));
        // Tips and pitch are compared rather than joint angles, so another pose that puts the
        // teeth on the same point at the same pitch is accepted.
        Assert.True(Vector3.Distance(solver.TipAt(pose), solver.TipAt(solved)) < 1e-3f, $"{solved} misses {pose}");
        Assert.Equal(pose.BucketPitch, solved.BucketPitch, 0.01f);
    }

    [Fact]
    public void RandomTargets_AreSolvedInsideTheJointRanges_OrReportedOutOfReach()
    {
        var (_, excavator, solver) = Excavator();
        // The fixed seed keeps the 2000 targets the same from run to run.
        var random = new Random(7);
        var origin = excavator.Transform.Position;
        int reached = 0, refused = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Targets fill a box of 10 metres either way sideways and along, and from 3 below to 7
            // above the excavator's origin, with pitches from -60 to 120 degrees. The box is
            // larger than the arm's reach, so refusals are expected.
            var target = origin + new Vector3((random.NextSingle() * 20f) - 10f, (random.NextSingle() * 10f) - 3f, (random.NextSingle() * 20f) - 10f);
            var pitch = (random.NextSingle() * 180f) - 60f;
            if (solver.TrySolve(target, pitch, out var pose))
            {
                reached++;
                Assert.True(ArmSolver.InRange(pose), $"{pose} for {target}");
                Assert.True(Vector3.Distance(target, solver.TipAt(pose)) < 1e-3f);
            }
            else
            {
                refused++;
            }
        }

        // Both outcomes have to occur often; a solver that refused everything would otherwise pass
        // without one pose being checked.
        Assert.True(reached > 50 && refused > 50, $"{reached} reached, {refused} refused");
    }

    public static TheoryData<string, Vector3, float> OutOfReach => new()
    {
        // Positions relative to the excavator, before its own turn; pitches relative to the cab.
        { "far beyond the arm", new Vector3(0f, 1f, 14f), 30f },
        { "high above the cab", new Vector3(0f, 12f, 3f), 30f },
        { "on the cab's own axis", new Vector3(0f, 2f, 0f), 30f },
        { "below the ground under the tracks", new Vector3(0f, -6f, 2f), 30f },
        { "in reach, but not with the bucket turned over", new Vector3(0f, 1f, 6.5f), 200f },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void TargetsOutOfReach_AreReported(string what, Vector3 offset, float pitch)
    {
        var (_, excavator, solver) = Excavator();
        // TransformPoint applies the excavator's own position and turn, so the offsets hold
        // whichever way it stands.
        var target = excavator.Transform.TransformPoint(offset);
        Assert.False(solver.TrySolve(target, pitch, out _), what);
    }

    [Fact]
    public void TrySolveNear_GivesUpSomePitch_ToReachATargetTheWantedPitchCannot()
    {
        var (_, excavator, solver) = Excavator();
        var target = solver.TipAt(new ArmPose(0f, 29f, 29f, 69f));
        // The pose above has a pitch of 127, so 167 asks for 40 degrees too much. An allowance of
        // 60 covers pitches down to 107 and brings 127 back within reach.
        var unreachablePitch = 127f + 40f;
        Assert.False(solver.TrySolve(target, unreachablePitch, out _));
        Assert.True(solver.TrySolveNear(target, unreachablePitch, 60f, out var pose));
        Assert.True(ArmSolver.InRange(pose));
        Assert.True(Vector3.Distance(target, solver.TipAt(pose)) < 1e-3f);
        // Giving up pitch does not help with distance: 14 metres out stays unreachable even with
        // an allowance of 180 degrees.
        Assert.False(solver.TrySolveNear(excavator.Transform.TransformPoint(new Vector3(0f, 1f, 14f)), 30f, 180f, out _));
    }

    [Theory]
    [InlineData(-100f, 5f, -40f, 20f)]
    [InlineData(140f, -15f, 20f, -50f)]
    [InlineData(10f, 28f, -65f, 65f)]
    public void DrivingTheJoysticksTowardsASolvedPose_ReachesTheTarget_WithoutLeavingAJointRange(float cab, float boom, float dipper, float bucket)
    {
        var (f, _, solver) = Excavator(withControls: true);
        // Half a second of running comes before the target is computed, because the tip position
        // depends on where the excavator stands by then.
        f.Runtime.RunFor(0.5);
        var target = solver.TipAt(new ArmPose(cab, boom, dipper, bucket));
        var left = f.Scene.FindComponent<CNJoystick>()!;
        var right = f.Scene.FindComponent<CNJoystick1>()!;
        Assert.True(solver.TrySolve(target, boom + dipper + bucket, out var goal));

        const float dt = 1f / 30f;
        var frames = 0;
        // At 30 frames a second this allows 40 seconds of driving. The loop normally ends sooner,
        // when Drive asks for no push on either stick, though not on the very first frame.
        for (; frames < 30 * 40; frames++)
        {
            var sticks = solver.Drive(goal, 0.5f, dt);
            if (sticks.IsReleased && frames > 0)
            {
                break;
            }

            // Drive answers in joint stick values; PadPushFor turns these into the pad push that
            // makes each joystick publish them.
            var l = left.PadPushFor(sticks.Left);
            var r = right.PadPushFor(sticks.Right);
            f.Input.ArmSticks = new Vector4(l.X, l.Y, r.X, r.Y);
            f.Frame(dt);
            Assert.True(ArmSolver.InRange(solver.Current), $"{solver.Current} left a range");
        }

        f.Input.ArmSticks = Vector4.Zero;
        // Joystick output trails its input, so the released sticks get a few frames to take effect
        // before the arm is measured.
        f.Frames(3, dt);
        // The tolerances are far wider than in the solving cases, since the arm moves in whole
        // frames and stops near the goal rather than exactly on it.
        Assert.True(solver.IsAt(goal, 1.5f), $"stood at {solver.Current} for {goal} after {frames} frames");
        Assert.True(Vector3.Distance(target, solver.CurrentTip) < 0.25f, $"tip {Vector3.Distance(target, solver.CurrentTip):0.00} m off");
    }

    [Fact]
    public void Drive_PushesTwoJointsOfOneStickOnADiagonalTheirWindowsLetThrough()
    {
        var (_, excavator, solver) = Excavator();
        Pose(excavator, new ArmPose(0f, 0f, 0f, 0f));
        var sticks = solver.Drive(new ArmPose(20f, -10f, 10f, 30f), 0.5f, 1f / 60f);

        // Swing right and dipper out (pull down); boom up (push up) and bucket curled in (right).
        Assert.Equal(new Vector2(ArmSolver.PairedPush, -ArmSolver.PairedPush), sticks.Left);
        Assert.Equal(new Vector2(ArmSolver.PairedPush, ArmSolver.PairedPush), sticks.Right);
        // Each joint's window is tested on the other axis of its stick: X swings the cab, but the
        // cab moves only while Y is inside its window. A full diagonal push could shut both joints
        // out, so paired joints use PairedPush.
        Assert.True(JointRule.Dipper.InWindow(sticks.Left.X) && JointRule.Cab.InWindow(sticks.Left.Y));
        Assert.True(JointRule.Boom.InWindow(sticks.Right.X) && JointRule.Bucket.InWindow(sticks.Right.Y));

        // With a single joint to move there is no partner to respect, so the dipper gets a full
        // push of 1. The bucket's remaining 0.2 degrees lie within the 0.5 passed in, so the right
        // stick stays at rest.
        var alone = solver.Drive(new ArmPose(0f, 0f, -10f, 0.2f), 0.5f, 1f / 60f);
        Assert.Equal(new Vector2(0f, 1f), alone.Left);
        Assert.True(alone.Right == Vector2.Zero);
    }

    // Whole degrees come from a kept table, the rest fresh: either way the pitch search must see exactly the numbers
    // a cosine and sine of the pitch give, or a level would play differently. Negative zero has a sine of its own.
    public static TheoryData<float> Pitches => new() { 40f, 39f, 41f, -140f, 220f, -1f, 1f, -360f, 360f, 0f, -0f, 40.25f, 1e-8f, -360.5f, 361f, float.NaN };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void PitchTurn_GivesTheVeryCosineAndSineOfThePitch(float degrees)
    {
        // The conversion is done in double precision from the float pitch. PitchTurn has to use
        // the same arithmetic, or the last bits would differ.
        var radians = degrees * (Math.PI / 180.0);
        var (cos, sin) = ArmSolver.PitchTurn(degrees);
        // Comparing bit patterns is stricter than comparing values: it tells -0 from 0, which are
        // equal as numbers, and leaves no room for rounding in the last place.
        Assert.Equal(BitConverter.DoubleToInt64Bits(Math.Cos(radians)), BitConverter.DoubleToInt64Bits(cos));
        Assert.Equal(BitConverter.DoubleToInt64Bits(Math.Sin(radians)), BitConverter.DoubleToInt64Bits(sin));
    }
}
