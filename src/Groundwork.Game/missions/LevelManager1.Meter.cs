using Groundwork.Game.Level;
using Groundwork.Game.State;

namespace Groundwork.Game.Missions;

public sealed partial class LevelManager1
{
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
                Loading.SceneObject.SetActive(false);
                if (Prefs.GetInt(PrefKeys.Veh) == 0)
                {
                    PickUp(gc);
                }

                // Read again: the pick-up leaves "Veh" at 0 (boarding writes 1), so one hold never runs both.
                if (Prefs.GetInt(PrefKeys.Veh) == 1)
                {
                    DropOff(gc);
                }
            }
        }
        else if (!Truckreached)
        {
            Loading.FillAmount = 0f;
        }

        // The truck part has already reset the meter this frame when no truck is held, so the excavator
        // finish fills only while a "Player" vehicle is held as well.
        if (Exareached)
        {
            if (FillMeter(Loading))
            {
                Loading.SceneObject.SetActive(false);
                SetEnabled<KeyframeAnimation>(cameraNew, true);
                SetEnabled<Camera>(cameraNew, true);
                SetEnabled<Camera>(cameraOld, false);
                Invoke(complete, 7f);
            }
        }
    }

    private void PickUp(GameController gc)
    {
        Reachpos[0].SetActive(false);
        Arrow[0].SetActive(false);
        gc.empty.SetActive(true);
        SetHoldObject(false);
        Log("truck[0] doing false");
        HideDriving(gc);
        Invoke(emptyFalse, 0.5f);
        PassengerPickk.SetActive(true);
        Invoke(PassengerPick, 5f);
        var vehicle = VehicleIndex;
        if (IsKnownVehicle(vehicle))
        {
            LevelTrucks[3 + vehicle].SetActive(true);
        }

        Loading.FillAmount = 0.2f;
    }

    private void DropOff(GameController gc)
    {
        Reachpos[1].SetActive(false);
        Arrow[1].SetActive(false);
        gc.empty.SetActive(true);
        SetHoldObject(false);
        HideDriving(gc);
        Invoke(emptyFalse, 0.5f);
        PassengerDropp.SetActive(true);
        Invoke(PassengerDrop, 4f);
        Loading.FillAmount = 0.2f;
    }

    private static void HideDriving(GameController gc)
    {
        gc.Controls[3].SetActive(false);
        gc.RCCCamera.SetActive(false);
        if (gc.Presentvahicle.Alive())
        {
            gc.Presentvahicle.SetActive(false);
        }

        gc.Map.SetActive(false);
    }

    /// <summary>The selected vehicle's child of <c>LevelTrucks[0]</c>: child 0 serves vehicles 0 and 2, child 1 vehicle 1.</summary>
    private void SetHoldObject(bool on)
    {
        var child = VehicleIndex switch
        {
            0 or 2 => 0,
            1 => 1,
            _ => -1,
        };
        if (child >= 0)
        {
            LevelTrucks[0].Transform.GetChild(child).SceneObject.SetActive(on);
        }
    }

    /// <summary>Ends the fade that covers the vehicle switch.</summary>
    public void emptyFalse()
    {
        if (Controller is { } gc)
        {
            gc.empty.SetActive(false);
        }
    }

    /// <summary>The passengers have walked on; a short fade leads into the next leg.</summary>
    public void PassengerPick()
    {
        PassengerPickk.SetActive(false);
        if (Controller is { } gc)
        {
            gc.empty1.SetActive(true);
        }

        Invoke(busTrue, 1f);
    }

    /// <summary>The passengers are aboard: driving resumes towards the drop-off.</summary>
    public void busTrue()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        Truckreached = false;
        gc.empty1.SetActive(false);
        gc.Controls[3].SetActive(true);
        gc.RCCCamera.SetActive(true);
        SetHoldObject(true);
        var vehicle = VehicleIndex;
        if (IsKnownVehicle(vehicle))
        {
            LevelTrucks[3 + vehicle].SetActive(true);
        }

        gc.Presentvahicle = FindWithTag("Player");
        if (gc.Presentvahicle.Alive())
        {
            gc.Presentvahicle.SetActive(true);
        }

        Reachpos[1].SetActive(true);
        Arrow[1].SetActive(true);
        SetMarker(Reachpos[0], false);
        Destroy(Reachpos[0], 1f);
        SetMarker(Reachpos[1], true);
        gc.Loading.SetActive(false);
        gc.Map.SetActive(true);
        Prefs.SetInt(PrefKeys.Veh, 1);
    }

    /// <summary>The passengers have left the vehicle; the level completes a moment later.</summary>
    public void PassengerDrop()
    {
        PassengerDropp.SetActive(false);
        Invoke(complete, 0.2f);
    }

    /// <summary>Raises the level controller's completion flag.</summary>
    public void complete() => GameController.comptri = true;

    private static void SetEnabled<T>(SceneObject target, bool on)
        where T : Behaviour
    {
        var component = target.GetComponent<T>();
        if (component is not null)
        {
            component.Enabled = on;
        }
    }
}
