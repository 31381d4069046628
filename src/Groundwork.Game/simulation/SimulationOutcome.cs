namespace Groundwork.Game.Simulation;

/// <summary>How a simulated level run ended.</summary>
public enum SimulationOutcome
{
    /// <summary>The level-complete panel came up.</summary>
    Complete,

    /// <summary>The level-failed panel came up.</summary>
    Failed,

    /// <summary>Neither panel came up within the run's time limit.</summary>
    Unfinished,
}
