using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Simulation;
using Groundwork.Game.State;

namespace Groundwork.Game.Tests.Missions;

/// <summary>The excavator loading levels played through with tip control on: the assisted arm loads the truck as the joints do.</summary>
public sealed class TipControlPlaythroughTests : IDisposable
{
    public TipControlPlaythroughTests() => PlayerAids.Reset();

    public void Dispose() => PlayerAids.Reset();

    [Theory]
    [InlineData(26, "snow onto the truck")]
    [InlineData(28, "snow onto the dump site")]
    [InlineData(30, "logs onto the truck")]
    public void ALoadingLevel_IsCompletedWithTipControl(int level, string what)
    {
        PlayerAids.TipControl = true;
        var runtime = LevelPlaythroughTests.LoadLevel(level, coins: 0);

        var result = LevelSimulation.Play(runtime, vehicle: 0);

        Assert.True(result.Outcome == SimulationOutcome.Complete, $"{what}: {result}");
        Assert.True(result.GameSeconds <= GameController._instance!.Leveltime[level], $"{what}: {result}");
        // The arm set still shows on the complete panel, and the excavator's tip control was answering the sticks.
        Assert.True(TipControl.Answering is { } tip && tip.SceneObject.Scene?.Runtime == runtime, what);
    }
}
