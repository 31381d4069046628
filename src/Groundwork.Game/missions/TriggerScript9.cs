namespace Groundwork.Game.Missions;

/// <summary>The target volume of the <see cref="LevelManager9"/> levels.</summary>
public sealed class TriggerScript9 : DeliveryTrigger<LevelManager9>
{
}
