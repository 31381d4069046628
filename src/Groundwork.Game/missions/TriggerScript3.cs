namespace Groundwork.Game.Missions;

/// <summary>The target volume of the <see cref="LevelManager3"/> levels.</summary>
public sealed class TriggerScript3 : DeliveryTrigger<LevelManager3>
{
}
