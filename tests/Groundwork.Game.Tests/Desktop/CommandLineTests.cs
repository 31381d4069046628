using Groundwork.Desktop;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The command line refuses what it cannot do with exit code 2 and a message, before any window opens.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    [InlineData("--frames", "0", "--screenshot", "x.png")]
    [InlineData("--level", "1", "--scene", "demo")]
    [InlineData("--size", "12")]
    [InlineData("--size", "1920x")]
    [InlineData("simulate")]
    [InlineData("simulate", "--level", "-3")]
    [InlineData("simulate", "--level", "1", "--vehicle", "3")]
    public void WrongOptions_ExitWithTwo_AndSayWhy(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = GameCommandLine.Run(args, output, error);

        Assert.Equal(GameCommandLine.UsageError, exit);
        Assert.Contains("groundwork:", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_ListsTheOptions_AndExitsWithZero()
    {
        var output = new StringWriter();

        var exit = GameCommandLine.Run(["--help"], output, new StringWriter());

        Assert.Equal(0, exit);
        foreach (var option in new[] { "--level", "--data-dir", "--screenshot", "--frames", "--benchmark", "--log", "--fullscreen", "--scene", "--click", "simulate" })
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Options_AreRead_IntoLaunchOptions()
    {
        var root = GameCommandLine.Build(out var read);

        var options = read(root.Parse(["--level", "3", "--frames", "12", "--click", "A", "--click", "B", "--size", "1920x1080", "--log"]));

        Assert.Equal(3, options.Level);
        Assert.Equal(12, options.Frames);
        Assert.Equal(["A", "B"], options.Clicks);
        Assert.Equal((1920, 1080), options.Size);
        Assert.True(options.Log);
    }

    [Fact]
    public void Simulate_PlaysTheLevelWithTheScriptedDriver_AndPrintsTheOutcome()
    {
        var output = new StringWriter();
        var dataDir = Directory.CreateTempSubdirectory("groundwork-cli-");
        try
        {
            var exit = GameCommandLine.Run(["simulate", "--level", "0", "--vehicle", "1", "--data-dir", dataDir.FullName], output, new StringWriter());

            Assert.Equal(0, exit);
            Assert.StartsWith("level 0: complete in ", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
