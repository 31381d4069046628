using Groundwork.Game.Level;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Services;
using Groundwork.Platform.Ui;

using static Groundwork.Game.Tests.ControllerHud;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// A level scene built in code: a GameController with every binding on plain objects, registered as
/// scene 1 (scene 0 is an empty menu), so restarts and Next build it afresh the way the real scene does.
/// </summary>
internal sealed class LevelFixture
{
    public const int ControlSets = 7;

    public static readonly Sprite FaceShow = Sprite.Named("icon/truck");
    public static readonly Sprite FaceHide = Sprite.Named("icon/excavator");

    private readonly int _levels;
    private readonly int _missing;

    /// <param name="levels">How many level numbers the scene's lists cover.</param>
    /// <param name="online">Whether the fake network is reachable.</param>
    /// <param name="missing">A level number left empty, as the level builder leaves one the catalogue skips; -1 for none.</param>
    public LevelFixture(int levels = 15, bool online = false, int missing = -1)
    {
        _levels = levels;
        _missing = missing;
        Runtime = Platform.Core.Runtime.CreateHeadless();
        Network.IsReachable = online;
        Runtime.Scenes.Register(0, "menu", static _ => { });
        Runtime.Scenes.Register(1, "level", Build);
    }

    public Platform.Core.Runtime Runtime { get; }

    public FakeAdvertising Ads => (FakeAdvertising)Runtime.Services.Ads;

    public FakeNetwork Network => (FakeNetwork)Runtime.Services.Network;

    public GameController Controller { get; private set; } = null!;

    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    public double GameTime => Runtime.Time.TimeExact;

    /// <summary>Loads the level scene and runs its first frame (the scene start).</summary>
    public LevelFixture Start(double delta = 0.1)
    {
        Runtime.Scenes.LoadNow(1);
        Frame(delta);
        return this;
    }

    /// <summary>Runs one frame and follows a scene swap to the new controller.</summary>
    public void Frame(double delta = 0.1)
    {
        Runtime.Step(delta);
        if (GameController._instance.Alive())
        {
            Controller = GameController._instance;
        }
    }

    public void Frames(int count, double delta = 0.1)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(delta);
        }
    }

    /// <summary>Starts play from the objective panel and closes the hint panel when it comes, as a player would.</summary>
    public void PlayPastHint()
    {
        Controller.StartGame();
        Frames(31);
        Controller.PanelOff();
        Frame();
    }

    private void Build(Scene scene)
    {
        var c = ControllerHud.Build(scene, ControlSets, out _, out var world);
        c.Controlexaswitchbtn.GetComponent<Image>()!.Sprite = FaceHide;
        c.Controlexaswitchimg = [FaceShow, FaceHide];
        c.Objectivelevels = new string[_levels];
        c.Leveltime = new int[_levels];

        var levels = Root(scene, "Levels");
        c.Levels = new SceneObject[_levels];
        for (var i = 0; i < _levels; i++)
        {
            c.Levels[i] = i == _missing ? null! : Child(levels, "L" + i, active: false);
            c.Objectivelevels[i] = "objective " + i;
            c.Leveltime[i] = 120;
        }

        c.RCCCamera = Child(world, "RCCCamera");
        c.PoliceLight = [Child(world, "Light0", active: false), Child(world, "Light1", active: false), Child(world, "Light2", active: false)];
        c.empty = Child(world, "empty");
        c.empty1 = Child(world, "empty1");
    }
}
