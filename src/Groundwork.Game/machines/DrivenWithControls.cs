using Groundwork.Game.Level;

namespace Groundwork.Game.Machines;

/// <summary>
/// Lets a vehicle answer the driving input only while one of its control sets shows: a machine that waits for
/// its stage (the excavator while the truck is driven) would otherwise drive along with the player's vehicle,
/// as both read the same axes.
/// </summary>
public sealed class DrivenWithControls : Behaviour
{
    /// <summary>Indices into the level controller's control sets under which this vehicle is driven.</summary>
    public int[] ControlSets = [0, 1];

    /// <summary>The vehicle's own view, shown while it is driven (optional).</summary>
    public SceneObject? View;

    private CarControl? _control;
    private VehicleController? _vehicle;
    private bool _held;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _control = SceneObject.GetComponent<CarControl>();
        _vehicle = SceneObject.GetComponent<VehicleController>();
    }

    /// <inheritdoc/>
    protected override void OnFixedUpdate()
    {
        var driven = IsDriven();
        if (_control is not null)
        {
            _control.Enabled = driven;
        }

        if (!driven && !_held && _vehicle is not null)
        {
            // Let go of whatever the input last asked for, with the hand brake on.
            _vehicle.Move(0f, 0f, 1f, 0f);
        }

        _held = !driven;
        if (View.Alive() && View.ActiveSelf != driven)
        {
            View.SetActive(driven);
        }
    }

    private bool IsDriven()
    {
        var controller = GameController._instance;
        if (!controller.Alive())
        {
            return false;
        }

        for (var i = 0; i < ControlSets.Length; i++)
        {
            var set = ControlSets[i];
            if (set >= 0 && set < controller.Controls.Length && controller.Controls[set].ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
