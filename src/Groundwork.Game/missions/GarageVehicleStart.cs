using Groundwork.Game.State;

namespace Groundwork.Game.Missions;

/// <summary>
/// Puts the garage's vehicle on the level's start mark when the level begins, for the families whose mission
/// script drives whatever "Player" vehicle is active instead of placing one itself.
/// </summary>
public sealed class GarageVehicleStart : Behaviour
{
    /// <summary>The level scene's vehicles 0, 1, 2, as the garage numbers them.</summary>
    public SceneObject[] Vehicles = [];

    public SceneObject Mark = null!;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var chosen = Prefs.GetInt(PrefKeys.Vehicle);
        if (chosen < 0 || chosen >= Vehicles.Length)
        {
            // A vehicle this level cannot show: the first one, rather than a level without a vehicle.
            chosen = 0;
        }

        var vehicle = Vehicles[chosen];
        vehicle.Transform.SetPositionAndRotation(Mark.Transform.Position, Mark.Transform.Rotation);
        vehicle.SetActive(true);
    }
}
