namespace Groundwork.Game.Level;

/// <summary>
/// The level catalogue's facts that the game reads besides the controller's own lists, one entry per level
/// number: the mission family, its icon, the map that shows it and the par time. The level builder writes
/// them from levels/catalogue.json; an empty family marks a number the catalogue skips.
/// </summary>
public sealed class LevelList : Behaviour
{
    /// <summary>The mission script on each level's root, e.g. "LevelManager1".</summary>
    public string[] Families = [];

    /// <summary>The icon of each level's family on its button.</summary>
    public string[] Icons = [];

    /// <summary>The level-selection map of each level.</summary>
    public int[] Maps = [];

    /// <summary>The scripted driver's time for each level, rounded up to whole seconds.</summary>
    public int[] Pars = [];

    /// <summary>How many level numbers the list covers.</summary>
    public int Count => Families.Length;
}
