using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>
/// Truck delivery whose completion depends on the level number: levels 1 and 15 finish at once and hide
/// <c>LevelTrucks</c>[1]; levels 2, 5 and 8 swap the truck for its second form and finish 3 s later; any other
/// level never finishes, so the family is placed only at those numbers.
/// </summary>
public sealed class LevelManager3 : DeliveryMission<LevelManager3>
{
    /// <summary>A route guide of the level that this family does not use; hidden at start-up.</summary>
    public SceneObject V_Path = null!;

    /// <inheritdoc/>
    protected override void BeforeRegistering(GameController gc) => gc.Skipbtn.SetActive(false);

    /// <inheritdoc/>
    protected override void AfterRegistering(GameController gc) => V_Path.SetActive(false);

    /// <inheritdoc/>
    protected override Completion? CompletionFor(int levelNo) => levelNo switch
    {
        1 or 15 => new Completion(0f, TruckChange.HideSecond),
        2 or 5 or 8 => new Completion(3f, TruckChange.SwapForSecond),
        _ => null,
    };
}
