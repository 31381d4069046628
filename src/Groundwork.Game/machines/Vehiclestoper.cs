using Groundwork.Game.Pickups;

namespace Groundwork.Game.Machines;

/// <summary>A volume in front of a vehicle that stops the first pedestrian walking into it, and is then used up.</summary>
public sealed class Vehiclestoper : Behaviour
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var walker = other.SceneObject.GetComponent<pedistriansmovementscript>();
        if (walker is null)
        {
            return;
        }

        walker.speed = 0f;
        SceneObject.SetActive(false);
    }
}
