/*
 * Pins down the order in which a component's hooks run, from creation through frames and
 * reactivation to destruction. The first tests drive a headless runtime directly with small
 * private components; the later ones use World and HookRecorder, whose shared journal shows the
 * order between several objects. Create and enable run at once when an object becomes active in
 * the scene. Start waits for a frame, and disable and destroy close the frame in which a destroy
 * was asked for.
 */
using Groundwork.Platform.Core;
using Groundwork.Platform.Timing;

namespace Groundwork.Platform.Tests.Runtime;

public sealed class LifecycleTests
{
    /// <summary>
    /// Keeps its own list with the fixed hook included, so a whole frame can be compared entry by
    /// entry.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected internal override void OnCreate() => Calls.Add("create");

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void OnStart() => Calls.Add("start");

        protected internal override void OnUpdate() => Calls.Add("update");

        protected internal override void OnFixedUpdate() => Calls.Add("fixed");

        protected internal override void OnLateUpdate() => Calls.Add("late");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Hooks_RunInContractOrder_AcrossActivationAndDestroy()
    {
        var runtime = Platform.Core.Runtime.CreateHeadless();
        var scene = runtime.Scenes.CreateEmpty();
        var obj = new SceneObject("a");
        var rec = obj.AddComponent<Recorder>();
        scene.AddRoot(obj);
        // No frame has run yet: both hooks come from adding the object to the scene.
        Assert.Equal(["create", "enable"], rec.Calls);

        // A step of 0.02 seconds contains one fixed step, which runs after start and before
        // update.
        runtime.Step(0.02);
        Assert.Equal(["create", "enable", "start", "fixed", "update", "late"], rec.Calls);

        rec.Calls.Clear();
        obj.SetActive(false);
        runtime.Step(0.02);
        obj.SetActive(true);
        // The frame run while inactive left no entry, and enable came straight from SetActive,
        // without a second create.
        Assert.Equal(["disable", "enable"], rec.Calls);

        rec.Calls.Clear();
        runtime.Destroy(obj);
        // Destroy only marks the object here. It still gets its full share of the next frame
        // before disable and destroy end it.
        Assert.False(obj.IsDestroyed);
        runtime.Step(0.02);
        Assert.Equal(["fixed", "update", "late", "disable", "destroy"], rec.Calls);
        Assert.False(obj.Alive());
    }

    [Fact]
    public void InactiveAtLoad_GetsNoHooks_UntilActivated()
    {
        var runtime = Platform.Core.Runtime.CreateHeadless();
        var scene = runtime.Scenes.CreateEmpty();
        var obj = new SceneObject("a", active: false);
        var rec = obj.AddComponent<Recorder>();
        scene.AddRoot(obj);
        runtime.Run(3);
        Assert.Empty(rec.Calls);
        // An object that was never active got no create hook, so its destruction must not call
        // disable or destroy either.
        runtime.Destroy(obj);
        runtime.Step(0.02);
        Assert.Empty(rec.Calls);
    }

    private sealed class Invoker : Behaviour
    {
        public int Fired { get; private set; }

        public void Fire() => Fired++;

        public void Schedule(float t) => Invoke(Fire, t);
    }

    [Fact]
    public void DelayedCall_IsHeldWhileTimeScaleIsZero()
    {
        var runtime = Platform.Core.Runtime.CreateHeadless();
        var scene = runtime.Scenes.CreateEmpty();
        var obj = new SceneObject("a");
        var inv = obj.AddComponent<Invoker>();
        scene.AddRoot(obj);
        inv.Schedule(1f);
        runtime.Time.TimeScale = 0f;
        // These 5 seconds must not count towards the delay of 1. Afterwards 0.9 is still too
        // early, and another 0.2 makes 1.1.
        runtime.RunFor(5);
        Assert.Equal(0, inv.Fired);
        runtime.Time.TimeScale = 1f;
        runtime.RunFor(0.9);
        Assert.Equal(0, inv.Fired);
        runtime.RunFor(0.2);
        Assert.Equal(1, inv.Fired);
    }
    [Fact]
    public void DisabledComponent_IsCreated_ButNeverStartedOrUpdated_UntilEnabled()
    {
        var world = new World();
        var rec = world.Add("a", enabled: false);
        world.Frame(0.02);
        // Create depends on the object being active, not on the component being enabled, so it
        // runs alone here.
        Assert.Equal(["a:create"], world.Take());

        rec.Enabled = true;
        Assert.Equal(["a:enable"], world.Take());
        world.Frame(0.02);
        // Start was put off until the first frame after enabling, and still comes before the other
        // frame hooks.
        Assert.Equal(["a:start", "a:fixed", "a:update", "a:late"], world.Take(withFixed: true));
    }

    [Fact]
    public void SceneLoad_CreatesAndEnablesEveryObject_BeforeAnyStart_AndStartsAllBeforeAnyUpdate()
    {
        var world = new World();
        world.Runtime.Scenes.Register(5, "two", scene =>
        {
            scene.AddRoot(world.Make("a").SceneObject);
            scene.AddRoot(world.Make("b").SceneObject);
        });
        world.Runtime.Scenes.LoadNow(5);
        world.Frame(0.01);

        var journal = world.Take();
        // Create and enable run in pairs, object by object, instead of all creates first.
        Assert.Equal(["a:create", "a:enable", "b:create", "b:enable"], journal[..4]);
        // Sorted because the order of the starts is left open; what counts is that both come
        // before the first update.
        Assert.Equal(["a:start", "b:start"], journal[4..6].Order());
        Assert.Equal(["a:update", "b:update", "a:late", "b:late"], journal[6..]);
    }

    [Fact]
    public void Reactivation_RepeatsEnable_ButNeverCreateOrStart()
    {
        var world = new World();
        var rec = world.Add("a");
        world.Frame(0.01);
        world.Take();

        // Switches off and on by both routes, the object's flag and the component's. Either gives
        // a disable and an enable at once, and the frame after them adds no start.
        rec.SceneObject.SetActive(false);
        rec.SceneObject.SetActive(true);
        rec.Enabled = false;
        rec.Enabled = true;
        world.Frame(0.01);

        Assert.Equal(["a:disable", "a:enable", "a:disable", "a:enable", "a:update", "a:late"], world.Take());
    }

    [Fact]
    public void ActivationDuringUpdate_CreatesAtOnce_StartsBeforeTheLatePhase_AndUpdatesNextFrame()
    {
        var world = new World();
        var late = world.Make("late", active: false);
        world.Scene.AddRoot(late.SceneObject);
        var trigger = world.Add("t");
        world.Frame(0.01);
        world.Take();

        trigger.DuringUpdate = _ =>
        {
            late.SceneObject.SetActive(true);
            // A marker that shows create and enable ran inside SetActive, before the hook went on
            // to its next statement.
            world.Journal.Add("activated");
        };
        world.Frame(0.01);
        // "late" became active too late for this update phase, but it is started in time to take
        // part in the late phase.
        Assert.Equal(["t:update", "late:create", "late:enable", "activated", "late:start", "t:late", "late:late"], world.Take());

        world.Frame(0.01);
        var next = world.Take();
        // The order between the two objects is left open; only the phases must stay apart.
        Assert.Equal(["late:update", "t:update"], next[..2].Order());
        Assert.Equal(["late:late", "t:late"], next[2..].Order());
    }

    [Fact]
    public void DestroyOfAnEnabledComponent_DisablesItFirst_AndDestroyOfADisabledOneDoesNot()
    {
        var world = new World();
        var on = world.Add("on");
        var off = world.Add("off", enabled: false);
        world.Frame(0.01);
        world.Take();

        // The targets are the components, not their objects, which is why the object itself must
        // still be alive at the end.
        on.Kill(on);
        on.Kill(off);
        world.Frame(0.01);

        // "off" was never enabled, so it has no disable entry, nor any update or late entry before
        // its destroy.
        Assert.Equal(["on:update", "on:late", "on:disable", "on:destroy", "off:destroy"], world.Take());
        Assert.False(on.Alive());
        Assert.True(on.SceneObject.Alive());
        Assert.DoesNotContain(on.SceneObject.Components, static c => c.Alive());
    }
}
