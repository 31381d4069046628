namespace Groundwork.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Parses the command line and runs what it asks for; wrong options exit with 2.</summary>
    public static int Main(string[] args)
    {
        StartupClock.Start();
        return GameCommandLine.Run(args, Console.Out, Console.Error);
    }
}
