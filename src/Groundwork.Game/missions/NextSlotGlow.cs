namespace Groundwork.Game.Missions;

/// <summary>
/// Marks where the next load goes: of <see cref="Slots"/> (a truck's snow loads, a site's layers, the logs on a
/// truck), the first that is not showing yet has its glow in <see cref="Glows"/> shown, and every other glow is
/// hidden. Once every slot shows, no glow does.
/// </summary>
public sealed class NextSlotGlow : Behaviour
{
    /// <summary>The slots in filling order.</summary>
    public SceneObject[] Slots = [];

    /// <summary>One glow per slot, at the slot's place.</summary>
    public SceneObject[] Glows = [];

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var next = -1;
        for (var i = 0; i < Slots.Length; i++)
        {
            if (!Slots[i].ActiveSelf)
            {
                next = i;
                break;
            }
        }

        for (var i = 0; i < Glows.Length; i++)
        {
            var on = i == next;
            if (Glows[i].ActiveSelf != on)
            {
                Glows[i].SetActive(on);
            }
        }
    }
}
