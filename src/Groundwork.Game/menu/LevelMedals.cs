using System.Globalization;
using Groundwork.Game.State;

namespace Groundwork.Game.Menu;

/// <summary>
/// The level selection's medals: each level button's medal (its child "Medal", shown once the level was completed,
/// with its "Star" tinted gold, silver or bronze) and the count of medals won out of all the list offers. Read again
/// each time the panel shows; the medals change only in the level scene.
/// </summary>
public sealed class LevelMedals : Behaviour
{
    /// <summary>The summary line, e.g. "4 / 15".</summary>
    public TextLabel Counttxt = null!;

    /// <summary>The line under it, e.g. "2 gold  1 silver  1 bronze".</summary>
    public TextLabel? Splittxt;

    /// <summary>Levels with a medal, by kind, in the last refresh (gold, silver, bronze) and the levels counted.</summary>
    public (int Gold, int Silver, int Bronze, int Levels) Counts { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void OnStart() => Refresh();

    /// <summary>Reads every level's medal into its button and the summary.</summary>
    public void Refresh()
    {
        var menu = FindComponent<MenuManager>();
        if (menu is null)
        {
            return;
        }

        int gold = 0, silver = 0, bronze = 0, levels = 0;
        var buttons = menu.LevelButton;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not { } button)
            {
                continue;
            }

            levels++;
            var medal = BestTimes.MedalOf(Prefs, i);
            switch (medal)
            {
                case Medal.Gold:
                    gold++;
                    break;
                case Medal.Silver:
                    silver++;
                    break;
                case Medal.Bronze:
                    bronze++;
                    break;
            }

            if (FindChild(button, "Medal") is { } badge)
            {
                badge.SetActive(medal != Medal.None);
                var star = FindChild(badge, "Star") ?? badge;
                if (star.GetComponent<Image>() is { } image && medal != Medal.None)
                {
                    image.Color = BestTimes.Colour(medal);
                }
            }
        }

        Counts = (gold, silver, bronze, levels);
        Counttxt.Text = string.Create(CultureInfo.InvariantCulture, $"{gold + silver + bronze} / {levels}");
        if (Splittxt is not null)
        {
            Splittxt.Text = string.Create(CultureInfo.InvariantCulture, $"{gold} gold  {silver} silver  {bronze} bronze");
        }
    }

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
