/*
 * Starts the water stage by showing the chosen vehicle's jet and tying its joystick to the current
 * level's pivots; the cutter handler only opens the same progress panel.
 */
using Groundwork.Game.Level;
using Groundwork.Game.State;

namespace Groundwork.Game.Missions;

public sealed partial class LevelManager1
{
    /// <summary>Switches the chosen vehicle's jet on and binds the aiming joystick to this level's cannon pivots.</summary>
    public void waterOn()
    {
        if (Controller is not { } gc)
        {
            return;
        }

        var vehicle = VehicleIndex;
        if (IsKnownVehicle(vehicle))
        {
            Waterfall[vehicle].SetActive(true);
        }

        WaterButton.SetActive(false);
        gc.Progressbarpanel.SetActive(true);

        var level = gc.LevelNo;
        // Both numbers become array indexes below; when either is out of range, the button is
        // already hidden and the panel shown, but no joystick is bound.
        if (level is < 0 or > 14 || !IsKnownVehicle(vehicle))
        {
            return;
        }

        var control = gc.Controls[4 + vehicle];
        // The default arm means vehicle 2, as the guard above has returned for unknown ones.
        var pivots = vehicle switch
        {
            0 => gc.truckControl,
            1 => gc.truckControl2,
            _ => gc.truckControl3,
        };
        control.SetActive(true);
        var joystick = control.GetComponentInChildren<AxisTargetJoystick>(includeInactive: true);
        if (joystick is not null)
        {
            // Each level uses two adjacent pivots, horizontal first: level 3 takes 6 and 7, level
            // 14 takes 28 and 29.
            joystick.HorizontalTarget = pivots[2 * level].Transform;
            joystick.VerticalTarget = pivots[(2 * level) + 1].Transform;
        }
    }

    /// <summary>Shows the progress panel in which the cutting progress is drawn.</summary>
    public void cutternButton()
    {
        if (Controller is { } gc)
        {
            gc.Progressbarpanel.SetActive(true);
        }
    }
}
