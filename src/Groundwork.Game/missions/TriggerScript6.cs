namespace Groundwork.Game.Missions;

/// <summary>The target volume of the <see cref="LevelManager6"/> levels.</summary>
public sealed class TriggerScript6 : DeliveryTrigger<LevelManager6>
{
}
