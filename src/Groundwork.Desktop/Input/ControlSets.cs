using Groundwork.Game.Machines;
using Groundwork.Platform.Ui;

namespace Groundwork.Desktop.Input;

/// <summary>
/// Which on-screen control sets are showing, looked up once per frame among the canvas's showing objects:
/// the excavator's arm joysticks (while they show, the arrow keys and the left pad stick work the arm instead
/// of driving) and the water-aim sticks.
/// </summary>
public sealed class ControlSets
{
    private readonly List<AxisTargetJoystick> _aims = [];

    /// <summary>True while an arm joystick is showing.</summary>
    public bool ArmShowing { get; private set; }

    /// <summary>The showing water-aim sticks.</summary>
    public IReadOnlyList<AxisTargetJoystick> Aims => _aims;

    /// <summary>Looks the control sets up in the canvas's showing objects of this frame.</summary>
    public void Refresh(CanvasSystem? canvas)
    {
        ArmShowing = false;
        _aims.Clear();
        if (canvas is null)
        {
            return;
        }

        var elements = canvas.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var components = elements[i].Object.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case ArmJoystick arm when arm.IsActiveAndEnabled:
                        ArmShowing = true;
                        break;
                    case AxisTargetJoystick aim when aim.IsActiveAndEnabled:
                        _aims.Add(aim);
                        break;
                }
            }
        }
    }
}
