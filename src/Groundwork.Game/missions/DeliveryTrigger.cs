namespace Groundwork.Game.Missions;

/// <summary>
/// The target volume of a truck delivery family: the first "Player" entry sets the family's arrival flag and
/// removes the volume, so it counts once.
/// </summary>
/// <typeparam name="TMission">The family's mission script.</typeparam>
public abstract class DeliveryTrigger<TMission> : Behaviour
    where TMission : DeliveryMission<TMission>
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        var mission = DeliveryMission<TMission>._inst;
        if (mission.Alive())
        {
            mission.Truckreached = true;
        }

        Destroy(SceneObject);
        Log("reached");
    }
}
