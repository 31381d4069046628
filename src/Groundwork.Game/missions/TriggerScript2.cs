using Groundwork.Game.Level;

namespace Groundwork.Game.Missions;

/// <summary>The bucket's volume of the snow-pile mission: takes snow from the boxes and dumps it at the site.</summary>
public sealed class TriggerScript2 : SnowLoadTrigger
{
    /// <inheritdoc/>
    /// <remarks>An excavator reaching the volume wins the level whatever has been dumped.</remarks>
    protected override void OnExcavatorEntered() => GameController.comptri = true;
}
