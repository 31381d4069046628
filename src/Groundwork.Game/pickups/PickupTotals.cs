using System.Globalization;
using Groundwork.Game.State;

namespace Groundwork.Game.Pickups;

/// <summary>Shows the running totals of coins and diamonds ever picked up in levels, in play and in the menu.</summary>
/// <remarks>The labels are rewritten only when a total changes, so a steady frame builds no text.</remarks>
public sealed class PickupTotals : Behaviour
{
    public TextLabel? Coinstxt;
    public TextLabel? Diamondstxt;

    private int _coins = -1;
    private int _diamonds = -1;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        Show(Coinstxt, PrefKeys.Lvlcoins, ref _coins);
        Show(Diamondstxt, PrefKeys.Lvldiamonds, ref _diamonds);
    }

    private void Show(TextLabel? label, string key, ref int shown)
    {
        var total = Prefs.GetInt(key, 0);
        if (label is null || total == shown)
        {
            return;
        }

        shown = total;
        label.Text = total.ToString(CultureInfo.InvariantCulture);
    }
}
