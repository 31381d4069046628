using System.Text.RegularExpressions;
using Groundwork.Desktop.Hosting;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>A headless run that reads its content before the command line is parsed plays what a plain load plays.</summary>
public sealed partial class EarlyContentTests
{
    [Theory]
    [InlineData(22, 0)]
    [InlineData(3, 1)]
    public void ALevelBuiltAheadOfItsLoad_PlaysAsAFreshLoadDoes_AndIsTakenOnce(int level, int vehicle)
    {
        var fresh = Play(level, vehicle);

        EarlyContent.Start();
        var early = Play(level, vehicle);

        Assert.Null(EarlyContent.Take());
        Assert.Equal(WithoutReward(fresh), WithoutReward(early));
    }

    private static string Play(int level, int vehicle)
    {
        var output = new StringWriter();
        var exit = SimulationCommand.Run(level, vehicle, null, false, output);
        Assert.True(exit == 0, output.ToString());
        // The wall-clock line differs from run to run; the play itself must not.
        return string.Join('\n', output.ToString().Split('\n').Where(l => !l.StartsWith(SimulationCommand.PlayLine + " ", StringComparison.Ordinal)));
    }

    // The reward shown at the end comes partly from the game's random source, so it differs from run to run.
    private static string WithoutReward(string text) => Reward().Replace(text, "reward R");

    [GeneratedRegex("reward [0-9]+")]
    private static partial Regex Reward();
}
