namespace Groundwork.Game.Machines;

/// <summary>Switching of bindings that a prefab cannot fill itself and leaves to the level that places it.</summary>
internal static class SceneObjectBinding
{
    /// <summary>Sets the own active flag of a bound object; an unbound or unloaded one is left alone.</summary>
    public static void SetActiveIfBound(this SceneObject? target, bool active)
    {
        if (target.Alive())
        {
            target.SetActive(active);
        }
    }
}
