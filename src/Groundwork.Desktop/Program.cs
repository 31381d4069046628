namespace Groundwork.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game; the window and the command line come with the desktop work.</summary>
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
