using Groundwork.Game.State;

namespace Groundwork.Game.Missions;

/// <summary>
/// Shows, of its own children, only the one that matches the garage vehicle ("Vehicle" 0, 1, 2) whenever it is
/// shown: a cut scene that hides the player's vehicle (the drop-off) can show a parked look-alike of it.
/// </summary>
public sealed class ShowForVehicle : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var vehicle = StoredValues.Vehicle(Prefs);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(i == vehicle);
        }
    }
}
