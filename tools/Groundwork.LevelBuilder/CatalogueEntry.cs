namespace Groundwork.LevelBuilder;

/// <summary>One level's facts, as the catalogue states them.</summary>
/// <param name="Level">The level number: its index in the level scene's arrays and the button that starts it.</param>
/// <param name="Family">The mission script on the level's root, e.g. "LevelManager1".</param>
/// <param name="Icon">The family's icon on the level button: "passengers", "water", "snow", "excavator", "delivery"...</param>
/// <param name="Map">The level-selection map that shows the level's button, 0 to 4.</param>
/// <param name="Time">The level time in seconds.</param>
/// <param name="Par">The scripted driver's time, rounded up to whole seconds.</param>
/// <param name="Vehicles">The garage vehicles the level is played with.</param>
/// <param name="Objective">The objective text the player reads before the level starts.</param>
public sealed record CatalogueEntry(int Level, string Family, string Icon, int Map, int Time, int Par, IReadOnlyList<int> Vehicles, string Objective)
{
    /// <summary>The level's source, relative to levels/sources/, and its built document, relative to content/.</summary>
    public string SourceFile => $"level{Level:00}.json";

    public string DocumentFile => $"levels/level{Level:00}.json";

    /// <summary>The name of the level's instance under the level scene's "Levels" object.</summary>
    public string InstanceName => $"L{Level:00}";
}
