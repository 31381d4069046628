/*
 * Builds a one-level scene in code for the three loading missions and gives tests the objects they
 * push around and check. The constructor clears the static mission flags, registers Build as scene
 * 1 of a headless runtime, loads it and runs one frame; Build makes the parts common to the
 * missions and branches on the family for the rest. Tests then deliver trigger entries through
 * Enter, which act at once, and let time pass through Step or RunFor. Properties that belong to
 * another family keep their null or empty start value, so a test may use just those its own family
 * fills in.
 */
using System.Numerics;
using System.Reflection;
using Groundwork.Game.Level;
using Groundwork.Game.Missions;
using Groundwork.Game.State;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Ui;

using static Groundwork.Game.Tests.ControllerHud;

namespace Groundwork.Game.Tests.Missions;

/// <summary>The excavator loading missions.</summary>
public enum LoadingFamily
{
    /// <summary>Drive to the yard, then load the truck.</summary>
    Drive,

    /// <summary>Snow boxes to a dump site.</summary>
    Pile,

    /// <summary>Logs onto a truck.</summary>
    Wood,
}

/// <summary>
/// A level scene built in code around one of the excavator loading missions: the level controller with plain
/// bindings and one level whose content carries the mission script and its volumes. Trigger entries are
/// delivered by hand, so a test decides exactly what reaches which volume.
/// </summary>
internal sealed class LoadingFixture
{
    /// <summary>
    /// Step length in seconds: RunFor(1.0) is 50 of these.
    /// </summary>
    public const double Frame = 0.02;
    /// <summary>
    /// One more than the three dumps that complete a snow mission, so a test can still make a
    /// counted dump after completion.
    /// </summary>
    public const int Layers = 4;

    /// <summary>
    /// The hook is not public, hence the reflection. It is looked up by name on the base class, so
    /// one handle serves the volumes of all mission types; renaming the hook leaves this null, and
    /// Enter then fails.
    /// </summary>
    private static readonly MethodInfo EnterHook = typeof(Behaviour).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly LoadingFamily _family;

    public LoadingFixture(LoadingFamily family)
    {
        // Build reads the family while the scene loads, so it has to be stored before LoadNow.
        _family = family;
        // These flags are static and outlive a fixture: a completion or running countdown left by
        // an earlier test would show up in this one.
        GameController.comptri = false;
        GameController.timestart = false;
        Runtime = Platform.Core.Runtime.CreateHeadless();
        // Level 0 is the only entry Build puts into the controller's level arrays.
        Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 0);
        Runtime.Scenes.Register(1, "level", Build);
        Runtime.Scenes.LoadNow(1);
        Controller = GameController._instance!;
        Step();
    }

    public Platform.Core.Runtime Runtime { get; }

    public GameController Controller { get; }

    /// <summary>
    /// Root of the level, created inactive, so its mission and volumes get their references while
    /// the level is still off.
    /// </summary>
    public SceneObject Content { get; private set; } = null!;

    /// <summary>The snow volume on the bucket (snow families).</summary>
    public SnowLoadTrigger Bucket { get; private set; } = null!;

    /// <summary>The arrival target of the drive family.</summary>
    public TriggerScript7 Target { get; private set; } = null!;

    /// <summary>Piles by number of pieces: [0] one piece, [1] five pieces.</summary>
    public SceneObject[] Piles { get; private set; } = [];

    /// <summary>
    /// Tagged "snowthrow"; entering it with a loaded bucket is a dump. Filled in for the snow
    /// families only.
    /// </summary>
    public Collider DumpZone { get; private set; } = null!;

    /// <summary>
    /// The body tagged "Exavator". In the drive family it is the machine driven in Part1, not the
    /// digger in Part2 that carries the bucket.
    /// </summary>
    public Collider Excavator { get; private set; } = null!;

    /// <summary>
    /// Tagged "Truck": a body for checking that a volume ignores tags it does not handle.
    /// </summary>
    public Collider Stranger { get; private set; } = null!;

    /// <summary>The grab's pick-up volume (wood family).</summary>
    public TriggerScript5 Grab { get; private set; } = null!;

    /// <summary>The truck's drop volume (wood family).</summary>
    public TriggerScript5 TruckVolume { get; private set; } = null!;

    /// <summary>
    /// The log shown in the grab. Both wood volumes hold this same object as woodonroad, so hiding
    /// it on a drop at the truck also empties the grab.
    /// </summary>
    public Collider CarriedLog { get; private set; } = null!;

    /// <summary>
    /// Four logs for three truck places, each tagged "woodpieces".
    /// </summary>
    public SceneObject[] LooseLogs { get; private set; } = [];

    /// <summary>Every sound played so far (the mission's source plays only the drop sound).</summary>
    public int OneShots => Runtime.Audio.TotalCommands;

    public SceneObject Layer(int i) => SnowLayers.Transform.GetChild(i).SceneObject;

    public SceneObject SnowLayers { get; private set; } = null!;

    public SceneObject Snowmesh => Bucket.Snowmesh;

    public SceneObject Storm => Bucket.snowstorm;

    /// <summary>
    /// Meaningful for the drive family only, as the others add no LevelManager7.
    /// </summary>
    public LevelManager7 Drive => LevelManager7._inst!;

    public void Step() => Runtime.Step(Frame);

    public void RunFor(double seconds)
    {
        // Whole frames are run, rounding up: 0.03 s takes two. The small tolerance absorbs the
        // error of adding 0.02 repeatedly, which could otherwise leave t a hair under the limit
        // and run one frame too many.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs the volume's hook synchronously, so its direct effects can be checked before the next
    /// Step. An exception thrown in the hook arrives wrapped in a TargetInvocationException.
    /// </summary>
    public static void Enter(Behaviour volume, Collider other) => EnterHook.Invoke(volume, [other]);

    /// <summary>A take from the pile and a dump at the zone, each followed by a frame.</summary>
    public void TakeAndDump()
    {
        // The five-piece pile is used so that this can be repeated. The frame after the take lets
        // the taken piece leave the pile; only then does Piece return the next one.
        Enter(Bucket, Piece(Piles[1]));
        Step();
        Enter(Bucket, DumpZone);
        Step();
    }

    /// <summary>The pile's showing piece.</summary>
    public static Collider Piece(SceneObject pile) => pile.Transform.GetChild(0).SceneObject.GetComponent<Collider>()!;

    private static Collider Tagged(SceneObject parent, string name, string tag)
    {
        var obj = Child(parent, name);
        obj.Tag = tag;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Runs as the scene's load callback, inside the constructor's LoadNow.
    /// </summary>
    private void Build(Scene scene)
    {
        var c = ControllerHud.Build(scene, 7, out var canvas, out _);
        c.SceneObject.AddComponent<MissionStart>();
        c.Progressbar.Value = 0f;
        Content = Child(Root(scene, "Levels"), "L00", active: false);
        // The three arrays run parallel by level number, so each gets one entry for level 0, with
        // 90 seconds on the clock.
        c.Levels = [Content];
        c.Leveltime = [90];
        c.Objectivelevels = ["Load the truck"];
        Stranger = Tagged(Content, "Stranger", "Truck");
        switch (_family)
        {
            case LoadingFamily.Drive:
                BuildDrive(c);
                break;
            case LoadingFamily.Pile:
                var mission = Content.AddComponent<LevelManager2>();
                mission.ExaSound = Child(Content, "ExaSound");
                var excavator = Child(Content, "Excavator");
                excavator.Tag = "Exavator";
                Excavator = excavator.AddComponent<BoxCollider>();
                Bucket = BuildBucket<TriggerScript2>(Content, excavator);
                break;
            default:
                BuildWood();
                break;
        }
    }

    /// <summary>
    /// Lays the mission out in two hidden parts: the drive with its target in Part1, the digging
    /// site in Part2. Arrival at the target swaps them.
    /// </summary>
    private void BuildDrive(GameController c)
    {
        var mission = Content.AddComponent<LevelManager7>();
        mission.ExaSound = Child(Content, "ExaSound");
        mission.StartCameras = Child(Content, "StartCameras");
        mission.Storm = Child(Content, "Storm");
        mission.Cones = Child(Content, "Cones", active: false);
        mission.Part1 = Child(Content, "Part1", active: false);
        mission.Part2 = Child(Content, "Part2", active: false);
        var driven = Child(mission.Part1, "Excavator");
        driven.Tag = "Exavator";
        // Well away from the mark at (3, 0, -4), so a test can tell that the mission moved the
        // machine there.
        driven.Transform.Position = new Vector3(50, 0, 50);
        Excavator = driven.AddComponent<BoxCollider>();
        var mark = Child(mission.Part1, "Mark");
        mark.Transform.Position = new Vector3(3, 0, -4);
        mark.Transform.Rotation = EulerMath.FromEuler(new Vector3(0, 90, 0));
        mission.leveltrucks = [driven, mark];
        var target = Child(mission.Part1, "Target");
        // Starts off, so that the mission switching it on later can be seen.
        target.AddComponent<MinimapMarker>().Enabled = false;
        Target = target.AddComponent<TriggerScript7>();
        mission.Reachpos = [target];
        var digger = Child(mission.Part2, "Digger");
        digger.Tag = "Exavator";
        Bucket = BuildBucket<TriggerScript7>(mission.Part2, digger);
        // One class plays both roles here, arrival target and bucket, so the target gets the same
        // snow objects as the bucket instead of a second set.
        Target.Snowmesh = Bucket.Snowmesh;
        Target.Snowtrans = Bucket.Snowtrans;
        Target.Snowfountain = Bucket.Snowfountain;
        Target.snowstorm = Bucket.snowstorm;
    }

    /// <summary>
    /// Makes the snow volume under the excavator and its site under the given part. Besides
    /// returning the bucket it sets SnowLayers, DumpZone and Piles, so it is called once per
    /// fixture.
    /// </summary>
    private T BuildBucket<T>(SceneObject part, SceneObject excavator)
        where T : SnowLoadTrigger, new()
    {
        var bucket = Child(excavator, "Bucket").AddComponent<T>();
        var load = Child(bucket.SceneObject, "Snowmesh", active: false);
        // A dump looks for a showing object with this tag, so hiding the load makes the zone
        // ignore the bucket.
        load.Tag = "Snowinexa";
        bucket.Snowmesh = load;
        SnowLayers = Child(part, "Snowtrans");
        for (var i = 0; i < Layers; i++)
        {
            Child(SnowLayers, "Layer" + i, active: false);
        }

        bucket.Snowtrans = SnowLayers;
        bucket.Snowfountain = Child(part, "Snowfountain");
        bucket.snowstorm = Child(part, "snowstorm", active: false);
        DumpZone = Tagged(part, "DumpZone", "snowthrow");
        Piles = [Pile(part, "Pile1", 1), Pile(part, "Pile5", 5)];
        return bucket;
    }

    private static SceneObject Pile(SceneObject part, string name, int pieces)
    {
        var pile = Child(part, name);
        for (var i = 0; i < pieces; i++)
        {
            // Only the first piece starts visible; each take is expected to reveal the next one.
            Tagged(pile, "Piece" + i, "Snowparticles").SceneObject.SetActive(i == 0);
        }

        return pile;
    }

    private void BuildWood()
    {
        var mission = Content.AddComponent<LevelManager5>();
        // Sits beside the mission on the same object, which is where the mission's audiosource
        // comes from.
        Content.AddComponent<SoundSource>();
        mission.Exasound = Child(Content, "Exasound");
        var excavator = Child(Content, "Excavator");
        excavator.Tag = "Exavator";
        Excavator = excavator.AddComponent<BoxCollider>();
        var grab = Child(excavator, "Grab");
        grab.Tag = "pickwood";
        Grab = grab.AddComponent<TriggerScript5>();
        var carried = Child(grab, "Mylog", active: false);
        carried.Tag = "woodpieces";
        CarriedLog = carried.AddComponent<BoxCollider>();
        Grab.woodonroad = carried;
        var truck = Child(Content, "TruckVolume");
        TruckVolume = truck.AddComponent<TriggerScript5>();
        TruckVolume.woodonroad = carried;
        TruckVolume.Woodintruck = [Child(truck, "Log0", active: false), Child(truck, "Log1", active: false), Child(truck, "Log2", active: false)];
        // Grab and truck share one array of places, as they share the carried log, so both volumes
        // see the same load.
        Grab.Woodintruck = TruckVolume.Woodintruck;
        LooseLogs = new SceneObject[4];
        for (var i = 0; i < LooseLogs.Length; i++)
        {
            LooseLogs[i] = Tagged(Content, "Log" + i, "woodpieces").SceneObject;
        }
    }
}
