namespace Groundwork.Platform.Ui;

/// <summary>What an on-screen driving button feeds while it is held.</summary>
public enum ScreenAxis
{
    /// <summary>The virtual axis "Horizontal" (steering).</summary>
    Horizontal,
    /// <summary>The virtual axis "Vertical" (throttle and brake).</summary>
    Vertical,
    /// <summary>The hand brake.</summary>
    HandBrake,
}
