namespace Groundwork.Game.Simulation;

public sealed partial class ScriptedDriver
{
    // The mission families whose stages the driver knows; a family's stages file adds its script's name here.
    private static readonly HashSet<string> DrivenFamilies = new(StringComparer.Ordinal)
    {
        "LevelManager1",
        nameof(Missions.LevelManager7),
        nameof(Missions.LevelManager2),
        nameof(Missions.LevelManager5),
    };

    /// <summary>True when the driver can play a level whose root runs the mission script <paramref name="family"/>.</summary>
    public static bool Drives(string family) => DrivenFamilies.Contains(family);
}
