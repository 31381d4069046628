using System.Globalization;

namespace Groundwork.Game.Simulation;

/// <summary>What a scripted run of a level came to.</summary>
/// <param name="Level">The level number played.</param>
/// <param name="Outcome">Which outcome panel came up, if any.</param>
/// <param name="GameSeconds">Game time from the start button to the outcome panel.</param>
/// <param name="Reward">The coins the complete panel credited; 0 otherwise.</param>
/// <param name="Detail">Where the run stood when it ended, for a failure message.</param>
/// <param name="Hits">Collisions the player's vehicles counted during the run.</param>
public readonly record struct SimulationResult(int Level, SimulationOutcome Outcome, double GameSeconds, int Reward, string Detail, int Hits = 0)
{
    /// <summary>The line the <c>simulate</c> command prints: "level 3: complete in 73.4 s, reward 241, hits 0".</summary>
    public override string ToString() => Outcome switch
    {
        SimulationOutcome.Complete => string.Create(CultureInfo.InvariantCulture, $"level {Level}: complete in {GameSeconds:0.0} s, reward {Reward}, hits {Hits}"),
        SimulationOutcome.Failed => string.Create(CultureInfo.InvariantCulture, $"level {Level}: failed after {GameSeconds:0.0} s, hits {Hits} ({Detail})"),
        _ => string.Create(CultureInfo.InvariantCulture, $"level {Level}: failed, no outcome after {GameSeconds:0.0} s, hits {Hits} ({Detail})"),
    };
}
