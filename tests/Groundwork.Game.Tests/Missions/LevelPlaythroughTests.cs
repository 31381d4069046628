using Groundwork.Game.Level;
using Groundwork.Game.Simulation;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// The real level scene, each level played by the scripted driver through the player's own controls: the
/// complete panel comes up within the level's time, the reward is credited and the next level opens; left
/// alone, the level fails when its time runs out.
/// </summary>
public sealed class LevelPlaythroughTests
{
    private static readonly string ContentRoot = FindRepositoryContent();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 0; level < 15; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsCompletedByTheDriver_WithEachVehicle(int level)
    {
        for (var vehicle = 0; vehicle < 3; vehicle++)
        {
            var runtime = LoadLevel(level, coins: 50);

            var result = LevelSimulation.Play(runtime, vehicle);

            Assert.True(result.Outcome == SimulationOutcome.Complete, $"vehicle {vehicle}: {result}");
            var controller = GameController._instance!;
            Assert.True(result.GameSeconds <= controller.Leveltime[level], $"vehicle {vehicle}: {result}");
            Assert.InRange(result.Reward, 100 * (level + 1), 299 * (level + 1));
            Assert.Equal(50 + result.Reward, runtime.Prefs.GetInt(PrefKeys.Coins));
            Assert.Equal(level + 1, runtime.Prefs.GetInt(PrefKeys.Levelunlocked));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    public void Level_Fails_WhenTheDriverOnlyAnswersThePanels(int level)
    {
        var runtime = LoadLevel(level, coins: 0);

        var result = LevelSimulation.Play(runtime, vehicle: 1, idle: true);

        Assert.Equal(SimulationOutcome.Failed, result.Outcome);
        var controller = GameController._instance!;
        // 3 s of play before the hint arms the countdown, which fails under 1 s left; the panel follows 2 s later.
        Assert.InRange(result.GameSeconds, controller.Leveltime[level] + 3.5, controller.Leveltime[level] + 4.5);
        Assert.Equal(0, runtime.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(level, runtime.Prefs.GetInt(PrefKeys.Levelunlocked));
    }

    internal static Platform.Core.Runtime LoadLevel(int level, int coins)
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        var runtime = Platform.Core.Runtime.CreateHeadless(input: new ScriptedInput());
        new ContentCatalog(ContentRoot).RegisterScenes(runtime.Scenes);
        runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        runtime.Prefs.SetInt(PrefKeys.Levelunlocked, level);
        runtime.Prefs.SetInt(PrefKeys.Coins, coins);
        runtime.Scenes.LoadNow(1);
        return runtime;
    }

    private static string FindRepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("the repository root (Groundwork.slnx) was not found");
    }
}
