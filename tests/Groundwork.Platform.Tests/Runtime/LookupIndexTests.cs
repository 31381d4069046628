/*
 * Builds random scene trees from a seed, changes them step by step, and checks after each step
 * that FindWithTag, FindByName and NearestWithTag return the same object as a plain walk. The
 * first two are compared with the scene's own WalkWithTag and WalkByName, and the nearest look-up
 * with WalkNearest below. LookupProbe components repeat the first two comparisons from inside
 * enable and disable hooks and record failures in a shared static list, which the random test
 * reads at its end. A second, scripted test follows single renames, retags, a destruction and a
 * scene change.
 */
using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Runtime;

/// <summary>The scene's look-ups by tag and by name answer exactly as a walk over the tree does.</summary>
public sealed class LookupIndexTests
{
    /// <summary>
    /// Names and tags are drawn from the same four keys, so among 60 objects many share one and the
    /// order in which a look-up picks its answer matters.
    /// </summary>
    private static readonly string[] Keys = ["Player", "Exavator", "Body", "Untagged"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void LookUps_MatchTheWalk_OverRandomScenesAndChanges(int seed)
    {
        // The seed fixes the order of draws, so a failing case repeats exactly; adding or moving a
        // draw changes the scenes that follow.
        var random = new Random(seed);
        // Positions on a coarse grid, from a generator of their own: many equally near objects for the nearest look-up.
        var grid = new Random(seed + 100);
        var world = new World();
        var all = new List<SceneObject>();
        for (var i = 0; i < 60; i++)
        {
            var obj = new SceneObject(Keys[random.Next(Keys.Length)], active: random.Next(4) != 0) { Tag = Keys[random.Next(Keys.Length)] };
            obj.Transform.LocalPosition = new Vector3(grid.Next(3), 0f, grid.Next(3));
            // Some objects look things up while their hooks run, when the tree is half through a change.
            obj.AddComponent<LookupProbe>();
            // The first object has to be a root, as there is nothing yet to pick a parent from;
            // after that about one in five becomes one.
            if (all.Count == 0 || random.Next(5) == 0)
            {
                world.Scene.AddRoot(obj);
            }
            else
            {
                // The parent is picked from objects added earlier, so no cycle can form while
                // building.
                obj.Transform.SetParent(all[random.Next(all.Count)].Transform);
            }

            all.Add(obj);
        }

        // Objects placed elsewhere than under their owner (a level's button on the shared canvas): leaves only.
        var placed = new List<SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            var obj = new SceneObject(Keys[random.Next(Keys.Length)], active: random.Next(4) != 0) { Tag = Keys[random.Next(Keys.Length)] };
            obj.AddComponent<LookupProbe>();
            obj.Transform.SetParent(all[random.Next(all.Count)].Transform);
            // The owner is drawn separately from the transform parent, so the two usually differ.
            // These objects stay out of the main list, so later steps never hang anything beneath
            // them.
            obj.BelongTo(all[random.Next(all.Count)]);
            placed.Add(obj);
        }

        for (var step = 0; step < 400; step++)
        {
            // Destroyed objects stay in the list, so a later step may still toggle, rename or
            // retag one, and the look-ups must go on agreeing with the walk.
            var obj = all[random.Next(all.Count)];
            // Toggling has two of the seven cases. A destruction needs the last case and then one
            // chance in four, 1 in 28, or about 14 in 400 steps, so the tree is not used up early.
            switch (random.Next(7))
            {
                case 0:
                case 1:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 2:
                    obj.Name = Keys[random.Next(Keys.Length)];
                    break;
                case 3:
                    obj.Tag = Keys[random.Next(Keys.Length)];
                    break;
                case 4:
                    var parent = all[random.Next(all.Count)];
                    // A destroyed parent is passed over, and so is one below the object itself,
                    // which would close a loop in the tree.
                    if (!parent.IsDestroyed && !parent.Transform.IsChildOf(obj.Transform))
                    {
                        obj.Transform.SetParent(parent.Transform);
                    }

                    break;
                case 5:
                    var leaf = placed[random.Next(placed.Count)];
                    if (random.Next(2) == 0)
                    {
                        leaf.SetActive(!leaf.ActiveSelf);
                    }
                    else if (all[random.Next(all.Count)] is { IsDestroyed: false } holder)
                    {
                        leaf.Transform.SetParent(holder.Transform);
                    }

                    break;
                default:
                    if (random.Next(4) == 0)
                    {
                        world.Runtime.Destroy(obj);
                        // A destroyed object stays findable until the frame has run, so the frame
                        // comes before the comparison.
                        world.Frame();
                    }

                    break;
            }

            AssertSameAnswers(world.Scene);
            // The start object and the point come from the grid generator, which leaves the
            // sequence of changes untouched. Points run from 0 to 3 while local positions stop at
            // 2, so some lie beyond an object's own grid.
            AssertSameNearest(world.Scene, all[grid.Next(all.Count)], new Vector3(grid.Next(4), 0f, grid.Next(4)));
        }

        // The hooks only record a mismatch, so it fails the test here and nowhere earlier.
        Assert.Empty(LookupProbe.Mismatches(world.Scene));
    }

    [Fact]
    public void LookUps_FollowRenameAndRetag_AndForgetDestroyedAndUnloadedObjects()
    {
        var world = new World();
        var first = new SceneObject("Truck") { Tag = "Player" };
        var second = new SceneObject("Bus") { Tag = "Player" };
        world.Scene.AddRoot(first);
        world.Scene.AddRoot(second);
        Assert.Same(first, world.Scene.FindWithTag("Player"));

        first.Tag = "Untagged";
        first.Name = "Crane";
        // The second object takes over the name the first has just given up, so a stale entry
        // under "Truck" would return the wrong one.
        second.Name = "Truck";
        Assert.Same(second, world.Scene.FindWithTag("Player"));
        Assert.Same(second, world.Scene.FindByName("Truck"));
        Assert.Same(first, world.Scene.FindByName("Crane"));
        Assert.Null(world.Scene.FindByName("Bus"));

        // Of two, the first in the walk: the one met first, whatever order they were indexed in.
        first.SetActive(false);
        first.Name = "Truck";
        first.SetActive(true);
        Assert.Same(first, world.Scene.FindByName("Truck"));

        world.Runtime.Destroy(second);
        // Destruction is deferred: the object still answers here and is gone only after the frame
        // below.
        Assert.Same(second, world.Scene.FindWithTag("Player"));
        world.Frame();
        Assert.Null(world.Scene.FindWithTag("Player"));
        Assert.Same(first, world.Scene.FindByName("Truck"));

        var old = world.Scene;
        world.Runtime.Scenes.CreateEmpty();
        // The first object was never destroyed by hand, so it is the change of scene that must
        // empty the old scene's look-up.
        Assert.Null(old.FindByName("Truck"));
    }

    private static void AssertSameAnswers(Scene scene)
    {
        foreach (var key in Keys)
        {
            // Assert.Same also accepts null on both sides, so a key that nobody showing carries
            // must be missing from both answers.
            Assert.Same(scene.WalkWithTag(key), scene.FindWithTag(key));
            Assert.Same(scene.WalkByName(key), scene.FindByName(key));
        }
    }

    private static void AssertSameNearest(Scene scene, SceneObject under, Vector3 near)
    {
        // The extra start object may sit deep in the tree, which tests a search limited to a
        // subtree as well as those from the roots.
        var roots = new List<SceneObject>(scene.Roots) { under };
        foreach (var root in roots)
        {
            // The start object may have been destroyed or have left the scene, and then there is
            // nothing to compare.
            if (root.IsDestroyed || !ReferenceEquals(root.Scene, scene))
            {
                continue;
            }

            foreach (var key in Keys)
            {
                // Picks the excluded name from the lengths, without a random draw: key "Body" (4)
                // under a root named "Player" (6) gives 10 % 4 = 2, so "Body" is left out.
                var notNamed = Keys[(key.Length + root.Name.Length) % Keys.Length];
                Assert.Same(WalkNearest(root, key, notNamed, near, float.MaxValue, out _), scene.NearestWithTag(key, near, root, notNamed));
            }
        }
    }

    // The reference: the showing objects in the walk's order, each kept only when strictly nearer.
    private static SceneObject? WalkNearest(SceneObject obj, string tag, string notNamed, Vector3 near, float best, out float distance)
    {
        distance = best;
        // An inactive object hides its whole subtree, so the walk can stop here without looking at
        // the children.
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        SceneObject? found = null;
        // The "is var d" pattern always matches and only names the squared distance. With two
        // objects at squared distance 1 the second fails 1 < 1, so the one met first wins.
        if (obj.CompareTag(tag) && obj.Name != notNamed && Vector3.DistanceSquared(obj.Transform.Position, near) is var d && d < distance)
        {
            (found, distance) = (obj, d);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            // Passing the best distance so far means a child's subtree returns something only if
            // it beats what was found before it.
            if (WalkNearest(obj.Transform.GetChild(i).SceneObject, tag, notNamed, near, distance, out var nearer) is { } child)
            {
                (found, distance) = (child, nearer);
            }
        }

        return found;
    }

    /// <summary>Compares both look-ups from inside the hooks of an activation or deactivation.</summary>
    private sealed class LookupProbe : Behaviour
    {
        /// <summary>
        /// Shared by the probes of every scene, hence the lock, and the filter by scene in
        /// Mismatches; FindAll returns a new list that can be read outside the lock.
        /// </summary>
        private static readonly List<Scene> Failed = [];

        public static List<Scene> Mismatches(Scene scene)
        {
            lock (Failed)
            {
                return Failed.FindAll(s => ReferenceEquals(s, scene));
            }
        }

        protected internal override void OnEnable() => Compare();

        protected internal override void OnDisable() => Compare();

        private void Compare()
        {
            // The hooks run while the object belongs to a scene, which the comparison relies on.
            var scene = SceneObject.Scene!;
            foreach (var key in Keys)
            {
                if (!ReferenceEquals(scene.WalkWithTag(key), scene.FindWithTag(key)) || !ReferenceEquals(scene.WalkByName(key), scene.FindByName(key)))
                {
                    lock (Failed)
                    {
                        Failed.Add(scene);
                    }
                }
            }
        }
    }
}
