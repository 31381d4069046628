/*
 * Starts levels from preference values at or beyond their limits and checks what the controller
 * makes of them. One theory pays a fixed reward into extreme coin balances through CompleteInvoke;
 * the other loads a mission with a vehicle number that has no truck.
 */
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Level;

/// <summary>Stored values the game never writes leave a level playable and its reward whole.</summary>
public sealed class StoredValueLevelTests
{
    [Theory]
    [InlineData(int.MaxValue - 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 500)]
    public void Reward_SaturatesAtTheTopOfTheIntegerRange(int balance, int after)
    {
        var level = new LevelFixture();
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 4);
        level.Runtime.Prefs.SetInt(PrefKeys.Coins, balance);
        // The lowest draw, 100, on level 4 pays 500. Added to int.MaxValue - 10 that would wrap
        // round to a negative balance, so the sum stops at int.MaxValue; from int.MinValue it is
        // simply added.
        level.Runtime.Services.Random = new FixedRandom();
        level.Start();

        level.Controller.CompleteInvoke();
        level.Frames(2);

        Assert.Equal(after, level.Runtime.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Controller.Cashtext[1].Text);
    }

    /// <summary>
    /// The trucks are numbered 0 to 2, so 3 is the first number past the end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void VehicleOutOfRange_StartsTheLevelWithVehicleZero(int vehicle)
    {
        var level = new MissionFixture(level: 0, vehicle: vehicle).Load();
        level.Controller.StartGame();
        level.Steps(2);

        Assert.True(level.Trucks[0].ActiveSelf);
        Assert.False(level.Trucks[1].ActiveSelf);
        Assert.False(level.Trucks[2].ActiveSelf);
        // soundOff lights the police light of the current vehicle, which shows that later lookups
        // use 0 as well, not just the truck choice.
        level.Controller.soundOff();
        Assert.True(level.Controller.PoliceLight[0].ActiveSelf);
    }

    private sealed class FixedRandom : Platform.Services.IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
    }
}
