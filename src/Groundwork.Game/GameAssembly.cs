namespace Groundwork.Game;

/// <summary>Marks the assembly that holds the game's components, for the scene loader's type lookup.</summary>
public static class GameAssembly
{
    /// <summary>The game's component assembly.</summary>
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
