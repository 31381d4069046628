namespace Groundwork.Game.Level;

/// <summary>
/// The level controller of the level scene: start, countdown, outcome, reward and unlock; navigation and the
/// pause advertisement rotation; control switching, help, horn and siren. Partial files by concern.
/// </summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>The running level controller; tested with Alive() since it may belong to an unloaded scene.</summary>
    public static GameController? _instance;

    /// <summary>Completion flag: raised by missions, lowered only by this controller.</summary>
    public static bool comptri;

    /// <summary>Failure flag: raised by the countdown and the collision counter.</summary>
    public static bool failtri;

    /// <summary>The countdown is armed.</summary>
    public static bool timestart;

    /// <summary>Pauses since the program started; picks the kind of advertisement.</summary>
    public static int count;

    public int LevelNo;
    public float timecounter;
    public SceneObject? Presentvahicle;

    public SceneObject[] Panels = [];
    public SceneObject[] Levels = [];
    public int[] Leveltime = [];
    public SceneObject[] Controls = [];
    public SceneObject?[] Loadedpanels = [];
    public SceneObject Map = null!;
    public SceneObject AdsBreak = null!;
    public SceneObject New_Panel = null!;
    public SceneObject trafficSound = null!;
    public SceneObject Loading = null!;
    public SceneObject Progressbarpanel = null!;
    public Slider Progressbar = null!;
    public SceneObject Skipbtn = null!;
    public string[] Objectivelevels = [];
    public TextLabel Objectivetxt = null!;
    public TextLabel TimeTxt = null!;
    public TextLabel[] Cashtext = [];
    public SceneObject Collissionbar = null!;
    public TextLabel Collissiontxt = null!;
    public SceneObject RCCCamera = null!;
    public SceneObject empty = null!;
    public SceneObject empty1 = null!;
    public SceneObject[] truckControl = [];
    public SceneObject[] truckControl2 = [];
    public SceneObject[] truckControl3 = [];

    public SceneObject Controlexaswitch = null!;
    public SceneObject Controlexaswitchbtn = null!;
    public Sprite[] Controlexaswitchimg = [];
    public SceneObject? Previouscontrols;
    public TextLabel Helptxt = null!;
    public SceneObject policeSound = null!;
    public SceneObject[] PoliceLight = [];
    public SceneObject soundon = null!;
    public SceneObject soundoff = null!;
    public SceneObject Horn = null!;
    public SceneObject HornOnbtn = null!;
    public SceneObject Hornoffbtn = null!;
    public SceneObject Soundhorn = null!;
}
