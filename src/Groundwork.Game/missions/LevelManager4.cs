using Groundwork.Game.Level;
using Groundwork.Game.Pickups;

namespace Groundwork.Game.Missions;

/// <summary>
/// The crane-intro family: the intro cameras fly over the site while a crane collapses, the player drives the
/// truck to its target, holding it there hands over to the excavator at its mark, and holding the excavator
/// at the second target wins the level.
/// </summary>
/// <remarks>
/// Children of the own object by index: [0] the site's pedestrians (<see cref="StartAnim"/>), [1] what the
/// objective brings up. The hand-over and the finish rely on no exit event being raised when a volume, or the
/// object in it, is hidden: the flags stay set.
/// </remarks>
public sealed class LevelManager4 : MissionScript, IIntroMission
{
    /// <summary>The running instance; tested with Alive() since it may belong to an unloaded scene.</summary>
    public static LevelManager4? _inst;

    public SceneObject StartCameras = null!;

    /// <summary>[0] the truck (with a rigid body); [1] the excavator, hidden at first, its last child carrying a camera; [2] its mark.</summary>
    public SceneObject[] LevelTrucks = [];

    public SceneObject Cones = null!;
    public Image Loading = null!;

    /// <summary>Target volumes: [0] the truck's, [1] the excavator's (hidden until the hand-over).</summary>
    public SceneObject[] Reachpos = [];

    public SceneObject ExaCamera = null!;

    /// <summary>[0] the standing crane, hidden at start-up; [1] its collapsed form, shown.</summary>
    public SceneObject[] Cranes = [];

    public SoundSource audiosource = null!;

    /// <summary>The crash clip of the collapse.</summary>
    public string Crash = "collapse";

    public bool Truckreached;
    public bool Exareached;

    /// <summary>The intro has ended; guards the second run of <see cref="startwait"/>.</summary>
    public bool skipbool;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Truckreached = false;
        Exareached = false;
        _inst = this;
        StartCameras.SetActive(true);
        Invoke(StartAnim, 3f);
        Invoke(startwait, 6f);
        Cranes[0].SetActive(false);
        Cranes[1].SetActive(true);
        audiosource.PlayOneShot(Crash);
        if (Controller is { } gc)
        {
            gc.Skipbtn.SetActive(true);
        }
    }

    /// <summary>Stops the site's pedestrians, a while into the collapse.</summary>
    public void StartAnim() => StopPedestrians();

    /// <summary>Ends the intro (once) and shows the objective with game time stopped.</summary>
    public void startwait()
    {
        if (skipbool || Controller is not { } gc)
        {
            return;
        }

        skipbool = true;
        gc.Skipbtn.SetActive(false);
        var startCamera = FindWithTag("Startcamera");
        if (startCamera is not null)
        {
            startCamera.SetActive(false);
        }

        gc.Presentvahicle = LevelTrucks[0];
        Transform.GetChild(1).SceneObject.SetActive(true);
        ShowObjective(gc);
        Time.TimeScale = 0f;
    }

    /// <inheritdoc/>
    public override void StartGame()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        gc.Panels[0].SetActive(true);
        ArmCountdown(gc);
        gc.Controls[3].SetActive(true);
        gc.RCCCamera.SetActive(true);
        Invoke(conesload, 4f);
        gc.Collissionbar.SetActive(true);
    }

    /// <summary>Shows the cones and the minimap marker on their last child.</summary>
    public void conesload()
    {
        Cones.SetActive(true);
        SetMarker(Cones.Transform.GetChild(Cones.Transform.ChildCount - 1).SceneObject, true);
    }

    /// <summary>Kept for the scene's animation events; does nothing.</summary>
    public void EndLevel()
    {
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        if (Truckreached && gc.Controls[3].ActiveInHierarchy)
        {
            if (FillMeter(Loading))
            {
                HandOver(gc);
            }
        }
        else if (!Truckreached)
        {
            Loading.FillAmount = 0f;
        }

        // Once passed, the hold passes again every frame: the controller absorbs the repeated flag.
        if (Exareached && FillMeter(Loading))
        {
            Loading.SceneObject.SetActive(false);
            GameController.comptri = true;
        }
    }

    private void HandOver(GameController gc)
    {
        Loading.SceneObject.SetActive(false);
        gc.Controls[3].SetActive(false);
        gc.Controls[0].SetActive(true);
        var body = LevelTrucks[0].GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        var excavator = LevelTrucks[1];
        var view = excavator.Transform.GetChild(excavator.Transform.ChildCount - 1).SceneObject.GetComponent<Camera>();
        if (view is not null)
        {
            view.Enabled = true;
        }

        excavator.SetActive(true);
        excavator.Transform.Position = LevelTrucks[2].Transform.Position;
        ExaCamera.SetActive(true);
        gc.Presentvahicle = excavator;
        gc.RCCCamera.SetActive(false);
        Reachpos[0].SetActive(false);
        Reachpos[1].SetActive(true);
        Loading.FillAmount = 0f;
        Log("Done");
    }
}
