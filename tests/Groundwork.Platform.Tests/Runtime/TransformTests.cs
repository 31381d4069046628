/*
 * Checks the rotation, matrix and hierarchy arithmetic of Transform and EulerMath, and the order
 * in which pose listeners are called. Most tests set a pose and compare directions or positions
 * with values worked out by hand, or with the same result built from System.Numerics. Near allows
 * for rounding; where a result must match exactly, Assert.Equal is used. The conventions are +Z as
 * forward, +Y as up, and angles in degrees.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Storage;

namespace Groundwork.Platform.Tests.Runtime;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, 370f, 0f, 0f, 10f, 0f)]
    [InlineData(30f, 45f, -60f, 30f, 45f, 300f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void EulerAngles_ReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);

        var read = t.LocalEulerAngles;

        Near(new Vector3(ex, ey, ez), read, 1e-2f);
        // The tolerance above would let a value such as -0.005 pass for 0; the range check does
        // not, and it refuses 360 as well.
        Assert.InRange(read.X, 0f, 359.9999f);
        Assert.InRange(read.Y, 0f, 359.9999f);
        Assert.InRange(read.Z, 0f, 359.9999f);
    }

    [Fact]
    public void EulerAngles_ApplyZThenXThenY_AndPlus90AboutYTurnsForwardToPlusX()
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);

        var euler = new Vector3(20, 40, 60);
        t.LocalEulerAngles = euler;
        // In a quaternion product the right-hand factor acts first, so this turns about Z, then X,
        // then Y.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20 * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60 * MathF.PI / 180);
        Near(Vector3.Transform(Vector3.UnitZ, q), t.Forward);
        // Forward alone would leave the turn about that axis unchecked; with up the whole rotation
        // is settled.
        Near(Vector3.Transform(Vector3.UnitY, q), t.Up);
    }

    [Fact]
    public void Rotate_TurnsAboutTheOwnAxesByDefault_AndAboutTheWorldAxesWhenAsked()
    {
        var own = new SceneObject("own").Transform;
        var world = new SceneObject("world").Transform;
        // Both now face +X. Pitching 90 degrees about the own X axis tips forward down to -Y,
        // while a turn about the world X axis leaves it alone, since it lies along that axis.
        own.LocalEulerAngles = world.LocalEulerAngles = new Vector3(0, 90, 0);

        own.Rotate(new Vector3(90, 0, 0));
        world.Rotate(new Vector3(90, 0, 0), Space.World);

        Near(-Vector3.UnitY, own.Forward);
        Near(Vector3.UnitX, world.Forward);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 30f, 45f, -60f, 1f, -2f, 5f)]
    [InlineData(-1f, 1f, 0.25f, 0f, 200f, 10f, -40f, 0.03f, 12.5f)]
    [InlineData(0f, 4f, 1f, 89f, 0f, 0f, 0f, 0f, -7f)]
    public void Compose_GivesTheSameNumbersAsScaleTimesRotationTimesTranslation(float sx, float sy, float sz, float rx, float ry, float rz, float px, float py, float pz)
    {
        var scale = new Vector3(sx, sy, sz);
        var rotation = EulerMath.FromEuler(new Vector3(rx, ry, rz));
        var position = new Vector3(px, py, pz);

        var composed = Transform.Compose(scale, rotation, position);

        // Compared without a tolerance, so Compose has to round as the three-matrix product does,
        // also for the negative and zero scales in the data. Reordering its arithmetic can break
        // this.
        Assert.Equal(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), composed);
    }

    [Fact]
    public void ChildPose_FollowsTheParent()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        child.SetParent(parent);
        parent.LocalPosition = new Vector3(0, 0, 10);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        child.LocalPosition = new Vector3(0, 0, 2);

        // The parent's quarter turn carries the local (0, 0, 2) to (2, 0, 0), and its position
        // adds 10 along Z.
        Near(new Vector3(2, 0, 10), child.Position);
        child.Position = new Vector3(0, 0, 10);
        // Setting the world position to that of the parent must work back to a local position of
        // zero.
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f)]   // parallel to up: shortest arc from +Z
    public void LookRotation_AlignsForward_AndKeepsUpTowardsUp(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);

        var q = EulerMath.LookRotation(forward, Vector3.UnitY);

        Near(forward, Vector3.Transform(Vector3.UnitZ, q));
        // When forward is +Y, up gives no sideways direction to build on. The shortest arc from +Z
        // to +Y is a quarter turn about X, and it carries +Y to -Z.
        Near(new Vector3(ux, uy, uz), Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void LookRotation_OfZero_IsIdentity_WithAnErrorLine_AndSlerpClampsT()
    {
        using var log = new EngineLog();
        Assert.Equal(Quaternion.Identity, EulerMath.LookRotation(Vector3.Zero, Vector3.UnitY, log));
        Assert.Equal(1, log.Count("error: LookRotation was given a zero forward vector; using no rotation"));
        var b = EulerMath.FromEuler(new Vector3(0, 90, 0));
        // A quaternion and its negative are the same rotation, hence the absolute value: 1 means
        // equal. A t of 3 must end at b, and -1 at the identity.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(b, EulerMath.Slerp(Quaternion.Identity, b, 3f))), 5);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, EulerMath.Slerp(Quaternion.Identity, b, -1f))), 5);
    }

    /// <summary>
    /// The expected x comes last in each row, after y and z.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 0.5f)]  // a step along the line
    [InlineData(2f, 0f, 0f, 1f)]      // within reach: exactly the target, no overshoot
    [InlineData(-0.5f, 0f, 0f, -0.5f)] // a negative step moves away
    public void MoveTowards_StepsAlongTheLine_NeverPastTheTarget(float step, float ey, float ez, float ex)
    {
        var moved = EulerMath.MoveTowards(Vector3.Zero, Vector3.UnitX, step);

        // Exact, so a step of 2 has to land on the target itself and not merely close to it.
        Assert.Equal(new Vector3(ex, ey, ez), moved);
    }

    /// <summary>
    /// The pose listeners behave as one combined delegate would: called in the order they came, a removal takes the
    /// last equal one, and a raise calls those there when it began, whatever a listener adds or removes meanwhile.
    /// </summary>
    [Fact]
    public void PoseListeners_KeepACombinedDelegatesOrderAndRemovals()
    {
        var t = new SceneObject("t").Transform;
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        Action late = () => calls.Add("late");
        Action? c = null;
        // Changes the list while it is being called: each run takes out the last b and appends one
        // more "late".
        c = () =>
        {
            calls.Add("c");
            t.Changed -= b;
            t.Changed += late;
        };
        for (var i = 0; i < 5; i++)
        {
            t.Changed += a;
        }

        t.Changed += b;
        t.Changed += a;
        t.Changed += c;
        t.Changed += b;
        // Takes out the a that was added after the first b, leaving five a, b, c, b.
        t.Changed -= a;
        // A new lambda equals none of those added, so this removal must change nothing.
        t.Changed -= () => calls.Add("never added");

        t.LocalPosition = Vector3.One;
        // The final b is still called although c has just removed it, and "late" is not, because
        // the raise keeps to the list it began with.
        Assert.Equal(["a", "a", "a", "a", "a", "b", "c", "b"], calls);

        calls.Clear();
        t.LocalScale = Vector3.One;
        // Now the first raise's changes show: the last b is gone and "late" stands at the end.
        // What c does during this second raise is again not seen.
        Assert.Equal(["a", "a", "a", "a", "a", "b", "c", "late"], calls);
    }
}
