using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>Truck delivery that is won in the frame the meter is full; the level's truck is the current vehicle from the start.</summary>
public sealed class LevelManager6 : DeliveryMission<LevelManager6>
{
    /// <inheritdoc/>
    protected override void AfterRegistering(GameController gc)
    {
        gc.Controls[3].SetActive(false);
        gc.RCCCamera.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void AfterObjective(GameController gc) => gc.Presentvahicle = LevelTrucks[0];

    /// <inheritdoc/>
    protected override Completion? CompletionFor(int levelNo) => new Completion(null, TruckChange.None);
}
