namespace Groundwork.Game.State;

/// <summary>
/// How the menu scene should open when the level scene hands over to it. Statics survive a scene load,
/// so this carries a request the store has no key for.
/// </summary>
public static class MenuEntry
{
    /// <summary>
    /// Set by the level controller when the player goes on from the last level: there is no next level to
    /// start, so the menu opens its level selection instead of the main panel. The menu clears it.
    /// </summary>
    public static bool OpenLevelSelection;
}
