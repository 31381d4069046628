using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// The storm-intro family: a storm over the site for 5 s (or until skipped), then the excavator is placed on
/// its mark and the first snow that reaches a "Gamecomplete" volume wins the level.
/// </summary>
public sealed class LevelManager8 : MissionScript, IIntroMission
{
    /// <summary>The running instance; tested with Alive() since it may belong to an unloaded scene.</summary>
    public static LevelManager8? _inst;

    public SceneObject StartCamera = null!;
    public SceneObject Storm = null!;

    /// <summary>[0] the vehicle placed for play; [1] its start mark.</summary>
    public SceneObject[] LevelTrucks = [];

    /// <summary>[0] the target, with a minimap marker.</summary>
    public SceneObject[] Reachpos = [];

    /// <summary>Snow entries into "Gamecomplete" volumes; the first wins.</summary>
    public int Doneval;

    /// <summary>The intro has ended; guards the second run of <see cref="startwait"/>.</summary>
    public bool skipbool;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Doneval = 0;
        _inst = this;
        StartCamera.SetActive(true);
        Invoke(startwait, 5f);
        if (Controller is { } gc)
        {
            gc.Skipbtn.SetActive(true);
        }
    }

    /// <summary>Ends the storm intro (once) and shows the objective; game time runs on.</summary>
    public void startwait()
    {
        if (skipbool || Controller is not { } gc)
        {
            return;
        }

        skipbool = true;
        gc.Skipbtn.SetActive(false);
        StartCamera.SetActive(false);
        Storm.SetActive(false);
        ShowObjective(gc);
    }

    /// <summary>Ends the storm without touching the skip guard; for the scene's own use.</summary>
    public void Delay()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        Storm.SetActive(false);
        gc.Objectivetxt.Text = gc.Objectivelevels[gc.LevelNo];
        gc.Skipbtn.SetActive(false);
        gc.Panels[4].SetActive(true);
        StartCamera.SetActive(false);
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
        gc.Controls[0].SetActive(true);
        gc.Controlexaswitch.SetActive(true);
        LevelTrucks[0].Transform.Position = LevelTrucks[1].Transform.Position;
        Invoke(mapinv, 2f);
        gc.Collissionbar.SetActive(true);
    }

    /// <summary>The vehicle becomes the current one and the target shows on the minimap.</summary>
    public void mapinv()
    {
        if (Controller is { } gc)
        {
            gc.Presentvahicle = FindWithTag("Player");
        }

        SetMarker(Reachpos[0], true);
    }
}
