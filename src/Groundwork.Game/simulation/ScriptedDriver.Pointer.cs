namespace Groundwork.Game.Simulation;

public sealed partial class ScriptedDriver
{
    private Button? _clicking;
    private int _clickFrame;
    private AxisTargetJoystick? _dragging;

    /// <summary>Clicks the first showing, interactable button under <paramref name="panel"/>; false if there is none.</summary>
    private bool ClickIn(SceneObject panel)
    {
        var button = panel.GetComponentInChildren<Button>();
        if (button is null || !button.Interactable)
        {
            return false;
        }

        return BeginClick(button);
    }

    /// <summary>Puts the pointer down on the button's laid-out rect; the release comes next frame, as a click.</summary>
    private bool BeginClick(Button button)
    {
        if (_clicking is not null || !_runtime.Canvas.TryGetScreenRect(button.SceneObject, out var rect))
        {
            return false;
        }

        EndDrag();
        _clicking = button;
        _clickFrame = 0;
        _input.PointerDown(rect.Center);
        return true;
    }

    /// <summary>Carries a click in flight one frame further; true while it holds the pointer.</summary>
    private bool AdvanceClick()
    {
        if (_clicking is null)
        {
            return false;
        }

        _clickFrame++;
        if (_clickFrame == 1)
        {
            _input.PointerUp();
            return true;
        }

        // One more frame after the release lets the click's listeners run before anything else is decided.
        _clicking = null;
        return false;
    }

    /// <summary>Holds the joystick's stick at <paramref name="deflection"/> (each axis -1..1) with the pointer.</summary>
    private void Drag(AxisTargetJoystick stick, Vector2 deflection)
    {
        var control = stick.SceneObject;
        var centre = control.Transform.Position;
        if (!ReferenceEquals(_dragging, stick) || !stick.IsCaptured)
        {
            if (_dragging is not null)
            {
                EndDrag();
                return;
            }

            _dragging = stick;
            _input.PointerDown(_runtime.Canvas.ControlSpaceToScreen(control, centre));
            return;
        }

        var reach = stick.DragRadius * 0.98f;
        var at = centre + new Vector3(deflection.X * reach, deflection.Y * reach, 0f);
        _input.PointerMove(_runtime.Canvas.ControlSpaceToScreen(control, at));
    }

    private void EndDrag()
    {
        if (_dragging is null)
        {
            return;
        }

        _dragging = null;
        _input.PointerUp();
    }
}
