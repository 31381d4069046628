namespace Groundwork.Game.Pickups;

/// <summary>A component with no behaviour; scenes may carry it as a plain placeholder.</summary>
public sealed class NewBehaviourScript : Behaviour
{
}
