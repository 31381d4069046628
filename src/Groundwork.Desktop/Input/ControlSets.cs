using Groundwork.Game.Machines;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Desktop.Input;

/// <summary>
/// Which on-screen control sets are showing, looked up once per frame: the excavator's arm joysticks (while
/// they show, the arrow keys and the left pad stick work the arm instead of driving) and the water-aim sticks.
/// </summary>
public sealed class ControlSets
{
    private readonly List<TouchControl> _controls = [];
    private readonly List<AxisTargetJoystick> _aims = [];

    /// <summary>True while an arm joystick is showing.</summary>
    public bool ArmShowing { get; private set; }

    /// <summary>The showing water-aim sticks.</summary>
    public IReadOnlyList<AxisTargetJoystick> Aims => _aims;

    /// <summary>Looks the control sets up in <paramref name="scene"/>.</summary>
    public void Refresh(Scene? scene)
    {
        ArmShowing = false;
        _aims.Clear();
        _controls.Clear();
        if (scene is null)
        {
            return;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(_controls, includeInactive: false);
        }

        for (var i = 0; i < _controls.Count; i++)
        {
            var c = _controls[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is ArmJoystick)
            {
                ArmShowing = true;
            }
            else if (c is AxisTargetJoystick aim)
            {
                _aims.Add(aim);
            }
        }

        _controls.Clear();
    }
}
