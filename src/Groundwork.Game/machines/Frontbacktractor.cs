namespace Groundwork.Game.Machines;

/// <summary>A component the scene carries without behaviour; its bindings and handler are kept for the scene.</summary>
public sealed class Frontbacktractor : Behaviour
{
    public SceneObject? Tractor;
    public SceneObject? Joystick;

    /// <summary>A control's handler that does nothing.</summary>
    public void Changecontrol()
    {
    }
}
