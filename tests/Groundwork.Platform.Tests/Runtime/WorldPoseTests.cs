/*
 * Runs a seeded random mix of changes and reads over forty linked transforms. The test builds the
 * hierarchy, then Change mutates a picked transform or the test compares its answers with Fresh
 * and FreshRotation. Those two helpers walk up the parents from local values on each call, so they
 * hold no state that could go stale. Comparisons are exact, without tolerance.
 */
using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Runtime;

/// <summary>
/// A transform keeps its world pose (and its inverse) until it or an ancestor changes; whatever the order of
/// changes and reads, it answers bit for bit what composing the chain afresh gives.
/// </summary>
public sealed class WorldPoseTests
{
    /// <summary>
    /// The seed fixes the whole sequence of picks and values, so a failing case repeats
    /// identically.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void WorldPose_IsTheChainComposedAfresh_OverRandomChangesAndReads(int seed)
    {
        var random = new Random(seed);
        var all = new List<Transform>();
        for (var i = 0; i < 40; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            // Parents come from transforms made earlier, so building cannot form a loop. About one
            // in four later objects stays a root.
            if (all.Count > 0 && random.Next(4) != 0)
            {
                t.SetParent(all[random.Next(all.Count)]);
            }

            Change(t, random, all);
            all.Add(t);
        }

        for (var step = 0; step < 3000; step++)
        {
            var t = all[random.Next(all.Count)];
            // A third of the steps change without reading, so several changes can pile up before
            // the next comparison.
            if (random.Next(3) == 0)
            {
                Change(t, random, all);
                continue;
            }

            Assert.Equal(Fresh(t), t.LocalToWorld);
            Assert.Equal(FreshRotation(t), t.Rotation);
            Assert.Equal(Vector3.Transform(t.LocalPosition, t.Parent is null ? Matrix4x4.Identity : Fresh(t.Parent)), t.Position);
            var point = new Vector3(Next(random), Next(random), Next(random));
            Matrix4x4.Invert(Fresh(t), out var inverse);
            Assert.Equal(Vector3.Transform(point, inverse), t.InverseTransformPoint(point));
            if (t.Parent is { } parent)
            {
                // A world rotation set through the parent's inverse, kept or not, lands on the same local rotation.
                var wanted = Quaternion.CreateFromYawPitchRoll(Next(random), Next(random), Next(random));
                var local = t.LocalRotation;
                t.Rotation = wanted;
                Assert.Equal(Quaternion.Normalize(Quaternion.Inverse(FreshRotation(parent)) * wanted), t.LocalRotation);
                // Puts the local rotation back, so this check leaves the pose as it found it while
                // still forcing two more changes on the subtree.
                t.LocalRotation = local;
            }
        }
    }

    private static void Change(Transform t, Random random, List<Transform> all)
    {
        var v = new Vector3(Next(random), Next(random), Next(random));
        switch (random.Next(7))
        {
            case 0:
                t.LocalPosition = v;
                break;
            case 1:
                t.LocalRotation = Quaternion.CreateFromYawPitchRoll(v.X, v.Y, v.Z);
                break;
            case 2:
                // With components of v between -3 and 3, the factors lie between 1 and 1.3, which
                // keeps this scale clear of zero and the matrix invertible.
                t.LocalScale = Vector3.One + (Vector3.Abs(v) * 0.1f);
                break;
            case 3:
                t.Position = v;
                break;
            case 4:
                t.Rotation = Quaternion.CreateFromYawPitchRoll(v.Z, v.X, v.Y);
                break;
            case 5:
                var parent = all.Count == 0 || random.Next(5) == 0 ? null : all[random.Next(all.Count)];
                // Skips a candidate that sits below t, since linking to it would close a loop and
                // the recursion in Fresh would not end.
                if (parent is null || !parent.IsChildOf(t))
                {
                    t.SetParent(parent, keepWorldPose: random.Next(2) == 0);
                }

                break;
            default:
                t.SetPositionAndRotation(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, v.X));
                break;
        }
    }

    private static float Next(Random random) => (float)((random.NextDouble() * 6.0) - 3.0);

    /// <summary>
    /// Row-vector order puts the local matrix left of its parent's, while the quaternion product
    /// below puts the parent on the left.
    /// </summary>
    private static Matrix4x4 Fresh(Transform t) => t.Parent is null ? t.LocalMatrix : t.LocalMatrix * Fresh(t.Parent);

    private static Quaternion FreshRotation(Transform t) => t.Parent is null ? t.LocalRotation : FreshRotation(t.Parent) * t.LocalRotation;
}
