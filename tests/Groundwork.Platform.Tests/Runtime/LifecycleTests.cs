using Groundwork.Platform.Core;
using Groundwork.Platform.Timing;

namespace Groundwork.Platform.Tests.Runtime;

public sealed class LifecycleTests
{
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
        Assert.Equal(["create", "enable"], rec.Calls);

        runtime.Step(0.02);
        Assert.Equal(["create", "enable", "start", "fixed", "update", "late"], rec.Calls);

        rec.Calls.Clear();
        obj.SetActive(false);
        runtime.Step(0.02);
        obj.SetActive(true);
        Assert.Equal(["disable", "enable"], rec.Calls);

        rec.Calls.Clear();
        runtime.Destroy(obj);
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
        runtime.RunFor(5);
        Assert.Equal(0, inv.Fired);
        runtime.Time.TimeScale = 1f;
        runtime.RunFor(0.9);
        Assert.Equal(0, inv.Fired);
        runtime.RunFor(0.2);
        Assert.Equal(1, inv.Fired);
    }
}
