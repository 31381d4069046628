/*
 * Checks how active flags and destruction spread through a tree of objects. Each test builds
 * recorders through World, adds the root to the scene, changes a flag or destroys something, and
 * then reads the journal, which Take returns and empties. Hooks of several objects are compared in
 * sorted order, so these tests fix which hooks run but not the order between parent and child.
 */
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Runtime;

public sealed class ActivationTests
{
    [Fact]
    public void ActiveInHierarchy_NeedsTheOwnFlagAndEveryAncestors()
    {
        var world = new World();
        var root = world.Make("root");
        var mid = world.Make("mid", parent: root.SceneObject);
        var leaf = world.Make("leaf", parent: mid.SceneObject);
        world.Scene.AddRoot(root.SceneObject);

        mid.SceneObject.SetActive(false);

        // The leaf keeps its own flag; it is inactive in the hierarchy because of the ancestor
        // alone.
        Assert.Equal((true, false), (leaf.SceneObject.ActiveSelf, leaf.SceneObject.ActiveInHierarchy));
        Assert.Equal((false, false), (mid.SceneObject.ActiveSelf, mid.SceneObject.ActiveInHierarchy));
        Assert.True(root.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ChildActivatedUnderAnInactiveParent_GetsItsHooks_OnlyWhenTheParentIsActivated()
    {
        var world = new World();
        var parent = world.Make("p", active: false);
        var child = world.Make("c", active: false, parent: parent.SceneObject);
        world.Scene.AddRoot(parent.SceneObject);

        // Sets the child's own flag, but with the parent inactive not even the create hook may run
        // yet.
        child.SceneObject.SetActive(true);
        Assert.Empty(world.Take());

        parent.SceneObject.SetActive(true);
        Assert.Equal(["c:create", "c:enable", "p:create", "p:enable"], world.Take().Order());
    }

    [Fact]
    public void DeactivatingAParent_DisablesEveryActiveDescendant_AndLeavesTheirOwnFlags()
    {
        var world = new World();
        var parent = world.Make("p");
        var child = world.Make("c", parent: parent.SceneObject);
        var hidden = world.Make("h", active: false, parent: parent.SceneObject);
        world.Scene.AddRoot(parent.SceneObject);
        // A full frame gets create, enable and start out of the way, and Take drops them, so only
        // the effects of the deactivation remain to compare.
        world.Frame();
        world.Take();

        parent.SceneObject.SetActive(false);
        world.Frame();

        // "h" is missing because it was inactive already and so had nothing to disable.
        Assert.Equal(["c:disable", "p:disable"], world.Take().Order());
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(hidden.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_WithTheWholeSubtree()
    {
        var world = new World();
        var parent = world.Add("p");
        var child = world.Make("c", parent: parent.SceneObject);
        var killer = world.Add("k");
        world.Frame();
        world.Take();

        var stillThere = false;
        // Looks at the tree from inside the very update that asked for the destroy, when parent,
        // child and lookup by name must all still work.
        killer.DuringUpdate = k =>
        {
            k.Kill(parent.SceneObject);
            stillThere = parent.SceneObject.Alive() && child.Alive() && world.Scene.FindByName("c") is not null;
        };
        world.Frame();

        Assert.True(stillThere);
        var journal = world.Take();
        // Only the last four entries are compared, since the normal hooks of that frame come
        // before them.
        Assert.Equal(["c:destroy", "c:disable", "p:destroy", "p:disable"], journal[^4..].Order());
        Assert.False(parent.SceneObject.Alive());
        Assert.False(child.SceneObject.Alive());
        Assert.False(child.Alive());
        Assert.Null(world.Scene.FindByName("c"));
    }

    [Fact]
    public void TimedDestroy_WaitsScaledSeconds_AndIsHeldAtScaleZero()
    {
        var world = new World();
        var rec = world.Add("a");
        rec.Kill(rec.SceneObject, 0.5f);

        // 0.45 of the 0.5 seconds pass here. The 2 seconds at scale zero add nothing, and the last
        // 0.1 takes the total to 0.55, past the delay.
        world.Runtime.RunFor(0.45);
        Assert.True(rec.SceneObject.Alive());
        world.Runtime.Time.TimeScale = 0f;
        world.Runtime.RunFor(2);
        Assert.True(rec.SceneObject.Alive());
        world.Runtime.Time.TimeScale = 1f;
        world.Runtime.RunFor(0.1);
        Assert.False(rec.SceneObject.Alive());
    }

    [Fact]
    public void InactiveObject_GetsNoFrameHooks_AndADestroyedOneTestsAsGone_ThoughItsReferenceStays()
    {
        var world = new World();
        var rec = world.Add("a");
        world.Frame(0.02);
        rec.SceneObject.SetActive(false);
        // Discards the disable entry, so that the next check sees nothing but hooks run while
        // inactive.
        world.Take();

        world.Runtime.Run(3, 0.02);
        // Fixed hooks are asked for explicitly, as Take otherwise leaves them out and they would
        // go unnoticed.
        Assert.Empty(world.Take(withFixed: true));

        rec.Kill(rec.SceneObject);
        world.Frame();
        // Destroying does not turn references into null, so a null check cannot tell whether an
        // object is gone; Alive can.
        EngineObject held = rec;
        Assert.NotNull(held);
        Assert.False(held.Alive());
    }
}
