using System.Globalization;
using Groundwork.Game.Level;
using Groundwork.Game.Pickups;
using Groundwork.Game.State;

namespace Groundwork.Game.Missions;

public sealed partial class LevelManager1
{
    /// <inheritdoc/>
    protected override void OnStart()
    {
        Truckreached = false;
        Exareached = false;
        _inst = this;

        // For levels 0, 3, 6 and 7 the controller's skip runs startwait first; the guard keeps the
        // objective and the time stop to one, while the placement simply repeats.
        FindComponent<GameController>()?.Skipanim();
        startwait();
        Prefs.SetInt(PrefKeys.Veh, 0);
    }

    /// <summary>Places the vehicle, then (once) ends the intro and shows the objective with time stopped.</summary>
    public void startwait()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        var level = gc.LevelNo;
        if (level == 7)
        {
            truckPosChange();
        }

        if (level is 1 or 8)
        {
            truckPosChange();
        }

        if (level is 2 or 12)
        {
            truckPosChange();
        }

        if (level is 3 or 12)
        {
            truckPosChange();
        }

        if (level is 4 or 10)
        {
            truckPosChange();
        }

        if (level is 5 or 9)
        {
            truckPosChange();
        }

        if (level is 6 or 11 or 14)
        {
            truckPosChange();
        }

        if (skipbool)
        {
            return;
        }

        skipbool = true;
        gc.Skipbtn.SetActive(false);
        var vehicle = VehicleIndex;
        if (IsKnownVehicle(vehicle))
        {
            gc.Presentvahicle = LevelTrucks[6 + vehicle];
        }

        Transform.GetChild(1).SceneObject.SetActive(true);
        gc.Objectivetxt.Text = gc.Objectivelevels[level];
        gc.Panels[4].SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>Moves the chosen vehicle onto the start mark and hides the mark.</summary>
    public void truckPosChange()
    {
        SceneObject vehicle;
        switch (VehicleIndex)
        {
            case 0:
                Log("000");
                vehicle = LevelTrucks[6];
                break;
            case 1:
                Log("111");
                vehicle = LevelTrucks[7];
                break;
            case 2:
                Log("222");
                vehicle = LevelTrucks[8];
                break;
            default:
                return;
        }

        var mark = LevelTrucks[2].Transform;
        vehicle.Transform.Position = mark.Position;
        vehicle.Transform.Rotation = mark.Rotation;
        vehicle.SetActive(true);
        LevelTrucks[2].SetActive(false);
    }

    /// <summary>Begins play after the objective panel (called by the level controller's delayed start).</summary>
    public override void StartGame()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        Log("0000000");
        gc.Panels[0].SetActive(true);
        gc.timecounter = gc.Leveltime[gc.LevelNo];
        Transform.GetChild(1).SceneObject.SetActive(false);
        gc.Controls[3].SetActive(true);
        gc.RCCCamera.SetActive(true);
        gc.Collissionbar.SetActive(true);
        var vehicle = VehicleIndex;
        Log(vehicle.ToString(CultureInfo.InvariantCulture));
        if (IsKnownVehicle(vehicle))
        {
            gc.Presentvahicle = LevelTrucks[6 + vehicle];
        }

        // With an unknown vehicle the controller may hold no vehicle at all; there is nothing to show then.
        if (gc.Presentvahicle.Alive())
        {
            gc.Presentvahicle.SetActive(true);
        }

        Invoke(conesload, 1f);
    }

    /// <summary>Arms the countdown (the controller calls it when the hint panel is closed).</summary>
    public void TimerTrue() => GameController.timestart = true;

    /// <summary>Shows the cones and the pick-up's minimap marker, a second into play.</summary>
    public void conesload()
    {
        Cones.SetActive(true);
        SetMarker(Reachpos[0], true);
    }

    /// <summary>Shows the end camera (for a scene control or an animation event).</summary>
    public void EndLevel() => EndCamera.SetActive(true);

    /// <summary>Stops every pedestrian of the level (children of the own object's first child).</summary>
    public void StartAnim() => StopPedestrians();
}
