namespace Groundwork.Game.Level;

/// <summary>
/// Shows the excavator's control switch only in a level where the player works an excavator: from the moment
/// one of the excavator's control sets first comes up, for the rest of the level. In a truck or bus level the
/// switch would only hide the driving controls.
/// </summary>
/// <remarks>Sits on an object that stays active through play (the in-play panel), beside the switch's slot.</remarks>
public sealed class ExcavatorSwitchSlot : Behaviour
{
    /// <summary>The switch and its frame.</summary>
    public SceneObject Slot = null!;

    private bool _excavator;

    /// <inheritdoc/>
    protected override void OnStart() => Slot.SetActive(false);

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (_excavator)
        {
            return;
        }

        var controller = GameController._instance;
        if (!controller.Alive())
        {
            return;
        }

        // The driving set, the arm set, and the wood mission's extra arm set are the excavator's.
        var controls = controller.Controls;
        for (var i = 0; i < controls.Length && i < 3; i++)
        {
            if (controls[i].ActiveInHierarchy)
            {
                _excavator = true;
                Slot.SetActive(true);
                return;
            }
        }
    }
}
