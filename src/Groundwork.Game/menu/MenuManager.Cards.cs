using Groundwork.Game.Machines;

namespace Groundwork.Game.Menu;

/// <summary>The garage's card of the vehicle on display: its name and figures, read from its drivable prefab.</summary>
public sealed partial class MenuManager
{
    /// <summary>Dormant instances of the drivable prefabs, one per vehicle index, read for the card only.</summary>
    public SceneObject[] drivables = [];

    /// <summary>The shown vehicle's name.</summary>
    public TextLabel? vehiclename;

    /// <summary>The shown vehicle's figures.</summary>
    public TextLabel? vehiclefigures;

    private void ShowVehicleCard()
    {
        if (Vehicleindex < 0 || Vehicleindex >= drivables.Length || drivables[Vehicleindex].GetComponent<VehicleCard>() is not { } card)
        {
            return;
        }

        if (vehiclename.Alive())
        {
            vehiclename.Text = card.Name;
        }

        if (vehiclefigures.Alive())
        {
            vehiclefigures.Text = card.Figures();
        }
    }
}
