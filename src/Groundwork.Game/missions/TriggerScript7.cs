namespace Groundwork.Game.Missions;

/// <summary>
/// The volumes of the drive-and-load mission: on the bucket it takes snow and dumps it over the truck; on the
/// yard's target the excavator's arrival starts the loading.
/// </summary>
public sealed class TriggerScript7 : SnowLoadTrigger
{
    /// <inheritdoc/>
    protected override void OnExcavatorEntered()
    {
        LevelManager7._inst!.partbool = true;
        Log("reached");
    }
}
