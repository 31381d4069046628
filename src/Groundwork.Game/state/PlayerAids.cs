namespace Groundwork.Game.State;

/// <summary>
/// The player's optional aids, which change how the controls feel but none of the game's rules. They are
/// settings of the window (kept in its own settings file), not progress, so they live outside the preference
/// store: the window sets them at start-up and saves them when the player changes them.
/// </summary>
public static class PlayerAids
{
    /// <summary>The arm sticks move the bucket rather than single joints.</summary>
    public static bool TipControl { get; set; }

    /// <summary>A beep that quickens as the vehicle nears an obstacle in the direction it moves.</summary>
    public static bool ParkingSensor { get; set; } = true;

    /// <summary>Counts every change, so the window can tell that the settings need saving without comparing them.</summary>
    public static int Version { get; private set; }

    /// <summary>Switches tip control on or off.</summary>
    public static void ToggleTipControl()
    {
        TipControl = !TipControl;
        Version++;
    }

    /// <summary>Switches the parking sensor on or off.</summary>
    public static void SetParkingSensor(bool on)
    {
        if (ParkingSensor != on)
        {
            ParkingSensor = on;
            Version++;
        }
    }

    /// <summary>Back to the defaults (tests, a fresh window).</summary>
    public static void Reset()
    {
        TipControl = false;
        ParkingSensor = true;
    }
}
