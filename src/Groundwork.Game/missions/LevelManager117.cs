using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// The truck-load family: the truck is driven to its target and held there; it is then swapped for its loaded
/// form at the mark, the excavator's controls come up, and holding the excavator at its target wins the level.
/// These levels run no countdown.
/// </summary>
/// <remarks>
/// The end of the truck stage empties the meter, so the excavator is held for the same 4.5 s as every other
/// hold rather than passing on its first frame with the truck stage's fill.
/// </remarks>
public sealed class LevelManager117 : MissionScript
{
    /// <summary>The running instance; tested with Alive() since it may belong to an unloaded scene.</summary>
    public static LevelManager117? _inst;

    /// <summary>[0] the truck; [1] its loaded form, shown at [2], the mark, after the truck stage.</summary>
    public SceneObject[] LevelTrucks = [];

    public Image Loading = null!;

    /// <summary>Target volumes: [0] the truck's, [1] the excavator's (shown after the truck stage).</summary>
    public SceneObject[] Reachpos = [];

    public bool Truckreached;
    public bool exereached;

    /// <summary>The loaded form's child shown after the truck stage: the one at the first form's last child index.</summary>
    private SceneObject LoadChild => LevelTrucks[1].Transform.GetChild(LevelTrucks[0].Transform.ChildCount - 1).SceneObject;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Truckreached = false;
        _inst = this;
        if (Controller is not { } gc)
        {
            return;
        }

        gc.Controls[3].SetActive(true);
        gc.RCCCamera.SetActive(true);
        ShowObjective(gc);
        gc.Presentvahicle = LevelTrucks[0];
        LoadChild.SetActive(false);
    }

    /// <inheritdoc/>
    public override void StartGame()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        gc.Controls[3].SetActive(true);
        gc.Presentvahicle = FindWithTag("Player");
        gc.RCCCamera.SetActive(true);
        Invoke(mapinv, 3f);
    }

    /// <summary>Shows the truck's target on the minimap.</summary>
    public void mapinv() => SetMarker("Reach position truck", true);

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        if (Truckreached)
        {
            if (FillMeter(Loading))
            {
                EndTruckStage(gc);
            }
        }
        else if (exereached)
        {
            if (FillMeter(Loading))
            {
                GameController.comptri = true;
                exereached = false;
                gc.Controls[3].SetActive(false);
                Reachpos[0].SetActive(false);
                Loading.SceneObject.SetActive(false);
            }
        }
    }

    private void EndTruckStage(GameController gc)
    {
        Truckreached = false;
        gc.Controls[3].SetActive(false);
        Reachpos[0].SetActive(false);
        Reachpos[1].SetActive(true);
        LevelTrucks[0].SetActive(false);
        LevelTrucks[1].SetActive(true);
        LevelTrucks[2].SetActive(false);
        LevelTrucks[1].Transform.Position = LevelTrucks[2].Transform.Position;
        gc.RCCCamera.SetActive(false);
        LoadChild.SetActive(true);
        gc.Controls[0].SetActive(true);
        Loading.SceneObject.SetActive(false);
        Loading.FillAmount = 0f;
    }
}
