using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// The drive-and-load mission: the player drives the excavator to the yard's target, where the first part's
/// content gives way to the second's; there the arm digs snow into the truck, and the third load wins.
/// </summary>
/// <remarks>
/// The level has no intro: the objective shows at once with game time running. From the arrival on, the second
/// part's set-up (arm joysticks, progress panel, the second part's excavator as the vehicle) is applied again on
/// every frame, so a control set hidden meanwhile comes back in the next frame.
/// </remarks>
public sealed class LevelManager7 : MissionScript, IIntroMission
{
    /// <summary>The running instance; tested with Alive() since it may belong to an unloaded scene.</summary>
    public static LevelManager7? _inst;

    /// <summary>The first part's content: shown at start-up, hidden on arrival.</summary>
    public SceneObject Part1 = null!;

    /// <summary>The second part's content, with the excavator that digs: shown on arrival.</summary>
    public SceneObject Part2 = null!;

    /// <summary>[0] the excavator driven in the first part; [1] its start mark.</summary>
    public SceneObject[] leveltrucks = [];

    public SceneObject ExaSound = null!;
    public SceneObject StartCameras = null!;
    public SceneObject Cones = null!;
    public SceneObject Storm = null!;

    /// <summary>[0] the first part's target, with a minimap marker.</summary>
    public SceneObject[] Reachpos = [];

    /// <summary>The excavator has arrived; never cleared once set.</summary>
    public bool partbool;

    public bool skipbool;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        partbool = false;
        _inst = this;
        Log("abc1");
        skipbool = true;
        var c = Controller!;
        c.Skipbtn.SetActive(false);
        StartCameras.SetActive(false);
        Storm.SetActive(false);
        ShowObjective(c);
        Part1.SetActive(true);
        Cones.SetActive(true);
        var excavator = leveltrucks[0].Transform;
        var mark = leveltrucks[1].Transform;
        excavator.Position = mark.Position;
        excavator.Rotation = mark.Rotation;
    }

    /// <summary>The intro's end; this level has none, so only the log line is left of it.</summary>
    public void startwait()
    {
        // What would end an intro runs only while skipbool is clear, and the start-up has set it.
        Log("abc");
    }

    /// <summary>Starts play: the countdown, the excavator's driving controls, and the target's marker 2 s later.</summary>
    public override void StartGame()
    {
        var c = Controller!;
        c.Panels[0].SetActive(true);
        ArmCountdown(c);
        c.Controls[0].SetActive(true);
        c.Presentvahicle = leveltrucks[0];
        Invoke(wait, 2f);
        c.Collissionbar.SetActive(true);
    }

    /// <summary>Shows the first part's target on the minimap.</summary>
    public void wait() => SetMarker(Reachpos[0], true);

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (partbool)
        {
            var c = Controller!;
            c.Presentvahicle = FindWithTag("Exavator");
            c.Controls[0].SetActive(false);
            c.Controls[1].SetActive(true);
            c.Progressbarpanel.SetActive(true);
            Part1.SetActive(false);
            leveltrucks[0].SetActive(false);
            Part2.SetActive(true);
        }

        if (GameController.comptri)
        {
            ExaSound.SetActive(false);
        }
    }
}
