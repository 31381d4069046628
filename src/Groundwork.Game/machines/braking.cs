namespace Groundwork.Game.Machines;

/// <summary>A component the scene carries without behaviour; its binding is kept for the scene.</summary>
public sealed class braking : Behaviour
{
    public SceneObject? V1;
}
