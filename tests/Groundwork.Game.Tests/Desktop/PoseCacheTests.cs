/*
 * Compares the matrices and instance data held by PoseCache with values computed from scratch,
 * over a random object tree that changes by at most one step per frame. The test builds the tree,
 * then for each frame applies a change and lets Walk feed the cache and fill the expected list
 * side by side. Both are then compared index by index, so the order of the walk is part of what is
 * checked. A fixed seed makes a failing run repeatable.
 */
using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The renderer's kept model matrices are what a fresh computation gives, whatever changed between two frames.</summary>
public sealed class PoseCacheTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void KeptPoses_MatchFreshOnes_OverRandomTreesAndChanges(int seed)
    {
        var random = new Random(seed);
        var all = new List<SceneObject>();
        var roots = new List<SceneObject>();
        for (var i = 0; i < 50; i++)
        {
            var obj = new SceneObject("o" + i);
            obj.Transform.LocalPosition = RandomVector(random, 10f);
            obj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle(), 0f);
            // An object gets none, one or two meshes, so the walk also meets bare objects and
            // several meshes under one transform.
            for (var m = random.Next(3); m > 0; m--)
            {
                var mesh = obj.AddComponent<MeshRenderer>();
                mesh.Size = Vector3.One + RandomVector(random, 1f);
                // Half of the meshes start unrotated, which takes the identity branch in Walk.
                mesh.Rotation = random.Next(2) == 0 ? Vector3.Zero : RandomVector(random, 90f);
            }

            if (all.Count == 0 || random.Next(5) == 0)
            {
                roots.Add(obj);
            }
            else
            {
                // The object joins the list only after this, so it cannot be picked as its own
                // parent and the tree starts without cycles.
                obj.Transform.SetParent(all[random.Next(all.Count)].Transform);
            }

            all.Add(obj);
        }

        var cache = new PoseCache();
        for (var frame = 0; frame < 300; frame++)
        {
            // Most frames change one thing, some nothing at all: what a static town with a few movers does.
            var obj = all[random.Next(all.Count)];
            var mesh = obj.GetComponent<MeshRenderer>();
            // A draw of 8 matches no case, and 5 to 7 do nothing on an object without a mesh;
            // these are the frames in which nothing changes.
            switch (random.Next(9))
            {
                case 0:
                    obj.Transform.LocalPosition += RandomVector(random, 1f);
                    break;
                case 1:
                    obj.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
                    break;
                case 2:
                    obj.Transform.LocalScale = Vector3.One * (0.5f + random.NextSingle());
                    break;
                case 3:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 4:
                    var parent = all[random.Next(all.Count)];
                    // Hanging an object below its own descendant would make a cycle and Walk would
                    // not end. Roots are left alone because the roots list is where each walk
                    // starts.
                    if (!parent.Transform.IsChildOf(obj.Transform) && !roots.Contains(obj))
                    {
                        obj.Transform.SetParent(parent.Transform, keepWorldPose: random.Next(2) == 0);
                    }

                    break;
                case 5 when mesh is not null:
                    mesh.Offset += RandomVector(random, 0.5f);
                    break;
                case 6 when mesh is not null:
                    if (random.Next(2) == 0)
                    {
                        mesh.Color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle());
                    }
                    else
                    {
                        mesh.Emission = random.NextSingle();
                    }

                    break;
                case 7 when mesh is not null:
                    mesh.Rotation += new Vector3(0f, 15f, 0f);
                    break;
            }

            var expected = new List<(MeshRenderer Mesh, Matrix4x4 Model)>();
            // A frame is Begin, one Mesh call per visible mesh, then End; the results are read by
            // index after that.
            cache.Begin();
            foreach (var root in roots)
            {
                Walk(cache, root, expected);
            }

            cache.End();
            // Catches meshes left over from an earlier frame, for example after an object was
            // switched off.
            Assert.Equal(expected.Count, cache.MeshCount);
            for (var i = 0; i < expected.Count; i++)
            {
                var (m, model) = expected[i];
                var pose = cache[i];
                Assert.Same(m, pose.Mesh);
                // Compared without tolerance, so the expected side has to multiply in the same
                // order as the cached one; a regrouped product could differ in the last bit.
                Assert.Equal(model, pose.Model);
                // A new colour or emission leaves the matrix as it was, so only this comparison
                // notices a stale one.
                Assert.Equal(WorldSpace.ToInstance(model, m.Color, m.Emission, m.Unlit), pose.Instance);
            }
        }
    }

    // The renderer's walk, with the model matrix of each mesh made afresh from the local poses up the chain.
    private static void Walk(PoseCache cache, SceneObject obj, List<(MeshRenderer, Matrix4x4)> expected)
    {
        // An inactive object hides its whole subtree, since the return comes before the children
        // are visited.
        if (!obj.ActiveSelf)
        {
            return;
        }

        var t = obj.Transform;
        var world = Fresh(t);

        foreach (var c in obj.Components)
        {
            if (c is MeshRenderer mesh)
            {
                // The cache is given the transform's own world matrix, while the expected value
                // comes from Fresh, which uses only local matrices. An outdated LocalToWorld would
                // therefore show up as a mismatch too.
                cache.Mesh(mesh, t.LocalToWorld);
                var rotation = mesh.Rotation == Vector3.Zero ? Quaternion.Identity : EulerMath.FromEuler(mesh.Rotation);
                expected.Add((mesh, Transform.Compose(mesh.Size, rotation, mesh.Offset) * world));
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(cache, t.GetChild(i).SceneObject, expected);
        }
    }

    // A child's local matrix times its parent's world matrix, as the renderer has always multiplied them.
    private static Matrix4x4 Fresh(Transform t) => t.Parent is null ? t.LocalMatrix : t.LocalMatrix * Fresh(t.Parent);

    /// <summary>
    /// Each axis lies between minus and plus half the scale: a scale of 10 gives -5 up to just
    /// under 5.
    /// </summary>
    private static Vector3 RandomVector(Random random, float scale) =>
        new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * scale;
}
