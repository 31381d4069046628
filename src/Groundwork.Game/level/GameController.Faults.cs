using Groundwork.Game.State;

namespace Groundwork.Game.Level;

public sealed partial class GameController
{
    /// <summary>What the player reads in the menu when the level they picked has no content to play.</summary>
    public const string LevelNotLoadedNotice = "This level could not be loaded";

    // The level's document is broken (its fault, naming the file, is in the log already). The rest of the game
    // is fine, so the player goes back to the level list to pick another instead of waiting in an empty world.
    private void LevelCouldNotBeLoaded()
    {
        Log($"level {LevelNo} could not be loaded; back to the level selection");
        Runtime.Notices.Post(LevelNotLoadedNotice, "menu");
        MenuEntry.OpenLevelSelection = true;
        MainMenu();
    }
}
