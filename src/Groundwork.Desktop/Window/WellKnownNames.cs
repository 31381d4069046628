namespace Groundwork.Desktop.Window;

/// <summary>Object names the window looks for in the running scene.</summary>
public static class WellKnownNames
{
    /// <summary>The level's pause button (bound to GameController.Pause): focus loss and Escape in a level press it.</summary>
    public const string PauseButton = "PauseBtn";
}
