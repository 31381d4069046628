namespace Groundwork.Game.Level;

/// <summary>What ended a failed run, recorded beside the failure flag by whoever raised it first.</summary>
public enum FailCause
{
    /// <summary>Nothing has failed the run (or a raiser that names no cause).</summary>
    None,

    /// <summary>The countdown ran out.</summary>
    Time,

    /// <summary>The player's vehicle collided for the third time.</summary>
    Hits,
}
