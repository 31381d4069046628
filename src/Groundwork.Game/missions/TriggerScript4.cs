namespace Groundwork.Game.Missions;

/// <summary>
/// A target volume of the crane-intro family. The excavator's volume hides itself on its first stay step, so
/// the excavator's flag stays set from then on (hiding a volume raises no exit).
/// </summary>
public sealed class TriggerScript4 : Behaviour
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player"))
        {
            Log("reached");
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        var mission = LevelManager4._inst;
        var source = other.SceneObject;
        if (source.CompareTag("Exavator"))
        {
            SceneObject.SetActive(false);
            if (mission.Alive())
            {
                mission.Exareached = true;
            }
        }
        else if (source.CompareTag("Player"))
        {
            if (mission.Alive())
            {
                mission.Truckreached = true;
            }

            Log("reached");
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        var mission = LevelManager4._inst;
        var source = other.SceneObject;
        if (source.CompareTag("Exavator"))
        {
            if (mission.Alive())
            {
                mission.Exareached = false;
            }
        }
        else if (source.CompareTag("Player"))
        {
            if (mission.Alive())
            {
                mission.Truckreached = false;
            }

            Log("reached");
        }
    }
}
