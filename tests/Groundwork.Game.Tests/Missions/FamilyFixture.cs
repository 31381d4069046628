using System.Reflection;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Ui;

using static Groundwork.Game.Tests.ControllerHud;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// A level scene built in code around one level family's mission script: the shared controller bindings, the
/// start relay on the controller, and for the selected level a content object whose mission the test builds.
/// Trigger hooks are delivered by hand in place of a physics step.
/// </summary>
internal sealed class FamilyFixture
{
    public const double Frame = 0.02;

    private static readonly MethodInfo EnterHook = Hook("OnTriggerEnter");
    private static readonly MethodInfo StayHook = Hook("OnTriggerStay");
    private static readonly MethodInfo ExitHook = Hook("OnTriggerExit");

    private readonly int _level;
    private readonly Func<Parts, MissionScript> _build;
    private readonly List<(double Time, string Line)> _timedLog = [];

    public FamilyFixture(int level, Func<Parts, MissionScript> build)
    {
        _level = level;
        _build = build;
        Runtime = Platform.Core.Runtime.CreateHeadless();
        Runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        Runtime.Log.LineWritten += line => _timedLog.Add((Runtime.Time.TimeExact, line));
        Runtime.Scenes.Register(1, "level", Build);
    }

    /// <summary>What a mission builder gets: the level's content object, the controller and the shared meter.</summary>
    public sealed record Parts(SceneObject Content, GameController Controller, Image Meter);

    public Platform.Core.Runtime Runtime { get; }

    public GameController Controller { get; private set; } = null!;

    public MissionScript Mission { get; private set; } = null!;

    public Collider Player { get; private set; } = null!;

    public Collider Excavator { get; private set; } = null!;

    public Collider Bystander { get; private set; } = null!;

    public Collider Snow { get; private set; } = null!;

    public int ObjectiveShown { get; private set; }

    public double Now => Runtime.Time.TimeExact;

    public Image Meter => Controller.Loading.GetComponent<Image>()!;

    /// <summary>Loads the level scene and runs the frame of its start.</summary>
    public FamilyFixture Load()
    {
        Runtime.Scenes.LoadNow(1);
        Controller = GameController._instance!;
        Step();
        return this;
    }

    /// <summary>Presses the start control as the level scene wires it: the controller's start, then the relay's.</summary>
    public FamilyFixture PressStart()
    {
        Controller.StartGame();
        Controller.SceneObject.GetComponent<MissionStart>()!.StartGame();
        Step();
        return this;
    }

    /// <summary>Presses start and closes the hint panel when it comes, 3 s into play, as a player would.</summary>
    public FamilyFixture Play()
    {
        PressStart();
        RunUntil(() => Controller.New_Panel.ActiveSelf, limit: 4);
        Controller.PanelOff();
        Step();
        return this;
    }

    public void Step() => Runtime.Step(Frame);

    public void RunFor(double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds and returns the game time then; fails after <paramref name="limit"/> s.</summary>
    public double RunUntil(Func<bool> done, double limit = 30)
    {
        var frames = (int)(limit / Frame);
        for (var i = 0; i < frames && !done(); i++)
        {
            Step();
        }

        Assert.True(done(), "condition not reached in " + limit + " s");
        return Now;
    }

    /// <summary>The game time at which <paramref name="line"/> was first logged, or null.</summary>
    public double? LoggedAt(string line)
    {
        foreach (var (time, text) in _timedLog)
        {
            if (text == line)
            {
                return time;
            }
        }

        return null;
    }

    public int LogCount(string line) => Runtime.Log.Count(line);

    public static void Enter(SceneObject volume, Collider other) => Deliver(EnterHook, volume, other);

    public static void Stay(SceneObject volume, Collider other) => Deliver(StayHook, volume, other);

    public static void Exit(SceneObject volume, Collider other) => Deliver(ExitHook, volume, other);

    /// <summary>A target volume carrying the trigger handler <typeparamref name="T"/> and a minimap marker.</summary>
    public static SceneObject Volume<T>(SceneObject parent, string name, bool active = true)
        where T : Behaviour, new()
    {
        var volume = Child(parent, name, active);
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        volume.AddComponent<T>();
        volume.AddComponent<MinimapMarker>().Enabled = false;
        return volume;
    }

    private static void Deliver(MethodInfo hook, SceneObject volume, Collider other)
    {
        foreach (var component in volume.Components)
        {
            if (component is Behaviour behaviour && behaviour.GetType().Namespace == typeof(MissionScript).Namespace)
            {
                hook.Invoke(behaviour, [other]);
            }
        }
    }

    private static MethodInfo Hook(string name) =>
        typeof(Behaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!;

    private void Build(Scene scene)
    {
        var c = ControllerHud.Build(scene, 7, out _, out var world);
        c.SceneObject.AddComponent<MissionStart>();
        c.Panels[4].AddComponent<CountEnable>().Counted = () => ObjectiveShown++;
        var meter = c.Loading.AddComponent<Image>();
        meter.Type = ImageType.Filled;
        meter.FillAmount = 0f;
        c.RCCCamera = Child(world, "RCCCamera", active: false);
        c.PoliceLight = new SceneObject[3];
        c.empty = Child(world, "empty", active: false);
        c.empty1 = Child(world, "empty1", active: false);

        var probes = Root(scene, "Probes");
        probes.SetActive(false);
        Player = Body(probes, "PlayerBody", "Player");
        Excavator = Body(probes, "ExcavatorBody", "Exavator");
        Bystander = Body(probes, "Bystander", "Untagged");
        Snow = Body(probes, "Snow", "Snowparticles");

        var levels = Root(scene, "Levels");
        var count = Math.Max(_level + 1, 26);
        c.Levels = new SceneObject[count];
        c.Objectivelevels = new string[count];
        c.Leveltime = new int[count];
        for (var i = 0; i < count; i++)
        {
            c.Levels[i] = Child(levels, "L" + i, active: false);
            c.Objectivelevels[i] = "objective " + i;
            c.Leveltime[i] = 100 + i;
        }

        Mission = _build(new Parts(c.Levels[_level], c, meter));
    }

    private static Collider Body(SceneObject parent, string name, string tag)
    {
        var obj = Child(parent, name);
        obj.Tag = tag;
        return obj.AddComponent<BoxCollider>();
    }

    private sealed class CountEnable : Behaviour
    {
        public Action? Counted;

        protected override void OnEnable() => Counted?.Invoke();
    }
}
