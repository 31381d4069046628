namespace Groundwork.Game.Missions;

/// <summary>A target volume of the truck-load family: sets the arrival flag of the vehicle that enters, in any stage; it stays in place.</summary>
public sealed class TriggerScript117 : Behaviour
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var mission = LevelManager117._inst;
        var source = other.SceneObject;
        if (source.CompareTag("Player"))
        {
            if (mission.Alive())
            {
                mission.Truckreached = true;
            }

            Log("reached");
        }
        else if (source.CompareTag("Exavator"))
        {
            if (mission.Alive())
            {
                mission.exereached = true;
            }

            Log("reached");
        }
    }
}
