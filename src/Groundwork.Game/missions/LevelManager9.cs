namespace Groundwork.Game.Missions;

/// <summary>Truck delivery in which the truck is swapped for its loaded form when the meter is full; won 3 s later.</summary>
public sealed class LevelManager9 : DeliveryMission<LevelManager9>
{
    /// <inheritdoc/>
    protected override Completion? CompletionFor(int levelNo) => new Completion(3f, TruckChange.SwapForSecond);
}
