using System.Numerics;
using System.Reflection;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

using static Groundwork.Game.Tests.ControllerHud;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// A level scene built in code around the main mission script: a level controller with plain bindings, and
/// for every level a content object carrying a <see cref="LevelManager1"/> with each of its bindings, three
/// shared vehicles and the water controls. Trigger hooks are delivered by hand in place of a physics step,
/// so a test decides exactly which steps see a collider inside a volume.
/// </summary>
internal sealed class MissionFixture
{
    public const double Frame = 0.02;

    public static readonly Vector3 SceneStart = new(-20, 0, -30);
    public static readonly Vector3 MarkPosition = new(40, 0, 12);
    public static readonly Vector3 MarkAngles = new(0, 90, 0);

    private static readonly MethodInfo Stay = Hook("OnTriggerStay");
    private static readonly MethodInfo Exit = Hook("OnTriggerExit");
    private static readonly MethodInfo Enter = Hook("OnTriggerEnter");

    private readonly int _levels;
    private readonly List<(double Time, string Line)> _timedLog = [];

    public MissionFixture(int level, int vehicle, int levels = 15)
    {
        _levels = levels;
        Runtime = Platform.Core.Runtime.CreateHeadless();
        Runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        Runtime.Prefs.SetInt(PrefKeys.Vehicle, vehicle);
        Runtime.Log.LineWritten += line => _timedLog.Add((Runtime.Time.TimeExact, line));
        Runtime.Scenes.Register(1, "level", Build);
    }

    public Platform.Core.Runtime Runtime { get; }

    public GameController Controller { get; private set; } = null!;

    public LevelManager1 Mission => LevelManager1._inst!;

    public SceneObject[] Trucks { get; } = new SceneObject[3];

    /// <summary>Colliders that stand for the vehicles and tools that touch the volumes.</summary>
    public Collider PlayerBody { get; private set; } = null!;

    public Collider ExcavatorBody { get; private set; } = null!;

    public Collider WaterJet { get; private set; } = null!;

    public Collider Cutter { get; private set; } = null!;

    public Collider Bystander { get; private set; } = null!;

    public int ObjectiveShown { get; private set; }

    public double Now => Runtime.Time.TimeExact;

    /// <summary>Loads the level scene and runs the frame of its start.</summary>
    public MissionFixture Load()
    {
        Runtime.Scenes.LoadNow(1);
        Controller = GameController._instance!;
        Step();
        return this;
    }

    /// <summary>Loads, presses start, and closes the hint panel when it comes, as a player would.</summary>
    public MissionFixture Play()
    {
        Load();
        Controller.StartGame();
        RunUntil(() => Controller.New_Panel.ActiveSelf, limit: 4);
        Controller.PanelOff();
        Step();
        return this;
    }

    /// <summary>Holds the "Player" body in a target frame by frame until <paramref name="done"/> holds.</summary>
    public void HoldUntil(Func<bool> done, int volume = 0, double limit = 20)
    {
        var frames = (int)(limit / Frame);
        for (var i = 0; i < frames && !done(); i++)
        {
            HoldFrame(volume);
        }

        Assert.True(done(), "hold did not finish in " + limit + " s");
    }

    public void Step() => Runtime.Step(Frame);

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time at the running time scale.</summary>
    public void RunFor(double seconds) => Steps((int)Math.Round(seconds / Frame));

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> done, double limit = 60)
    {
        var frames = (int)(limit / Frame);
        for (var i = 0; i < frames && !done(); i++)
        {
            Assert.True(Runtime.Time.TimeScale > 0f, "game time stopped while waiting");
            Step();
        }

        Assert.True(done(), "condition not reached in " + limit + " s");
    }

    /// <summary>The game time at which <paramref name="line"/> was first logged after <paramref name="since"/>, or null.</summary>
    public double? LoggedAt(string line, double since = double.NegativeInfinity)
    {
        foreach (var (time, text) in _timedLog)
        {
            if (time >= since && text == line)
            {
                return time;
            }
        }

        return null;
    }

    public int LogCount(string line) => Runtime.Log.Count(line);

    public static void StayIn(Behaviour volume, Collider other) => Stay.Invoke(volume, [other]);

    public static void ExitFrom(Behaviour volume, Collider other) => Exit.Invoke(volume, [other]);

    public static void EnterInto(Behaviour volume, Collider other) => Enter.Invoke(volume, [other]);

    public TriggerScript1 Volume(int index) => Mission.Reachpos[index].GetComponent<TriggerScript1>()!;

    public snoww Mountain => Mission.SceneObject.Transform.Find("Mountain")!.SceneObject.GetComponent<snoww>()!;

    public bool MarkerOn(int index) => Mission.Reachpos[index].GetComponent<MinimapMarker>()!.Enabled;

    public AxisTargetJoystick WaterStick(int vehicle) => Controller.Controls[4 + vehicle].GetComponent<AxisTargetJoystick>()!;

    /// <summary>Holds the "Player" body in a target for one frame: one stay per fixed step, as the physics would.</summary>
    public void HoldFrame(int volume = 0)
    {
        StayIn(Volume(volume), PlayerBody);
        Step();
    }

    private static MethodInfo Hook(string name) =>
        typeof(Behaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!;

    private void Build(Scene scene)
    {
        var c = ControllerHud.Build(scene, 7, out var canvas, out var world);
        c.Panels[4].AddComponent<EnableCounter>().Counted = () => ObjectiveShown++;
        for (var i = 4; i < 7; i++)
        {
            c.Controls[i].AddComponent<AxisTargetJoystick>();
        }

        var meter = c.Loading.AddComponent<Image>();
        meter.Type = ImageType.Filled;
        c.Controlexaswitchimg = [Sprite.Named("a"), Sprite.Named("b")];

        c.RCCCamera = Child(world, "RCCCamera", active: false);
        c.PoliceLight = new SceneObject[3];
        c.empty = Child(canvas, "empty", active: false);
        c.empty1 = Child(canvas, "empty1", active: false);

        var vehicles = Child(world, "Vehicles");
        c.truckControl = new SceneObject[30];
        c.truckControl2 = new SceneObject[30];
        c.truckControl3 = new SceneObject[30];
        SceneObject[][] pivots = [c.truckControl, c.truckControl2, c.truckControl3];
        for (var k = 0; k < 3; k++)
        {
            var truck = Child(vehicles, "Truck" + k, active: false);
            truck.Tag = "Player";
            truck.Transform.Position = SceneStart + new Vector3(k * 5, 0, 0);
            Trucks[k] = truck;
            c.PoliceLight[k] = Child(truck, "PoliceLight", active: false);
            var yaw = Child(truck, "Yaw");
            var pitch = Child(yaw, "Pitch");
            Child(pitch, "Jet", active: false);
            for (var level = 0; level < 15; level++)
            {
                // Each level has its own pair, so a binding to the wrong level shows up as the wrong object.
                pivots[k][2 * level] = Child(yaw, "Yaw" + level);
                pivots[k][(2 * level) + 1] = Child(pitch, "Pitch" + level);
            }
        }

        // Kept hidden, so that no lookup by tag mistakes a probe for the player's vehicle.
        var probes = Root(scene, "Probes");
        probes.SetActive(false);
        PlayerBody = Body(probes, "PlayerBody", "Player");
        ExcavatorBody = Body(probes, "ExcavatorBody", "Exavator");
        WaterJet = Body(probes, "WaterJet", "Water");
        Cutter = Body(probes, "Cutter", "Snowparticle1");
        Bystander = Body(probes, "Bystander", "Untagged");

        var levels = Root(scene, "Levels");
        c.Levels = new SceneObject[_levels];
        c.Objectivelevels = new string[_levels];
        c.Leveltime = new int[_levels];
        for (var i = 0; i < _levels; i++)
        {
            c.Levels[i] = BuildLevel(levels, i, c, meter);
            c.Objectivelevels[i] = "objective " + i;
            c.Leveltime[i] = 100 + i;
        }
    }

    private SceneObject BuildLevel(SceneObject parent, int index, GameController c, Image meter)
    {
        var content = Child(parent, "L" + index, active: false);
        var m = content.AddComponent<LevelManager1>();
        Child(content, "Pedestrians");
        Child(content, "Intro", active: false);

        var guides = Child(content, "Guides");
        Child(guides, "Guide02");
        Child(guides, "Guide1");
        var mark = Child(content, "Mark");
        mark.Transform.Position = MarkPosition;
        mark.Transform.LocalEulerAngles = MarkAngles;
        m.LevelTrucks = new SceneObject[9];
        m.LevelTrucks[0] = guides;
        m.LevelTrucks[2] = mark;
        for (var k = 0; k < 3; k++)
        {
            var passengers = Child(content, "Passengers" + k, active: false);
            passengers.Tag = "Player";
            m.LevelTrucks[3 + k] = passengers;
            m.LevelTrucks[6 + k] = Trucks[k];
        }

        m.Cones = Child(content, "Cones", active: false);
        m.Loading = meter;
        m.PassengerPickk = Child(content, "PassengerPickk", active: false);
        m.PassengerDropp = Child(content, "PassengerDropp", active: false);
        m.Reachpos = [Target(content, "Pickup", active: true), Target(content, "Dropoff", active: false)];
        m.Arrow = [Child(content, "Arrow0"), Child(content, "Arrow1", active: false)];
        m.cameraNew = Child(content, "CameraNew");
        m.cameraNew.AddComponent<Camera>().Enabled = false;
        m.cameraNew.AddComponent<KeyframeAnimation>().Enabled = false;
        m.cameraOld = Child(content, "CameraOld");
        m.cameraOld.AddComponent<Camera>();
        m.EndCamera = Child(content, "EndCamera", active: false);
        m.WaterButton = Child(content, "WaterButton");
        m.Waterfall = new SceneObject[3];
        for (var k = 0; k < 3; k++)
        {
            m.Waterfall[k] = Trucks[k].Transform.Find("Yaw/Pitch/Jet")!.SceneObject;
        }

        var mountain = Child(content, "Mountain");
        var snow = mountain.AddComponent<snoww>();
        snow.MountainCollideSound = Child(mountain, "Sound", active: false);
        snow.spark = Child(mountain, "Spark", active: false);
        return content;
    }

    private static SceneObject Target(SceneObject parent, string name, bool active)
    {
        var target = Child(parent, name, active);
        target.AddComponent<BoxCollider>().IsTrigger = true;
        target.AddComponent<TriggerScript1>();
        target.AddComponent<MinimapMarker>().Enabled = false;
        return target;
    }

    private static Collider Body(SceneObject parent, string name, string tag)
    {
        var obj = Child(parent, name);
        obj.Tag = tag;
        return obj.AddComponent<BoxCollider>();
    }


    /// <summary>Counts how often its object is shown.</summary>
    private sealed class EnableCounter : Behaviour
    {
        public Action? Counted;

        protected override void OnEnable() => Counted?.Invoke();
    }
}
