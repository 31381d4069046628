/*
 * Starts the menu with stored numbers that are out of range, negative or at the limits of int, and
 * checks that it falls back to usable values. The tests cover the chosen vehicle, the coin balance
 * and the highest open level. Beyond the start they use the garage, the level selection and a
 * purchase, because a bad index or a wrapped sum may only show there.
 */
using Groundwork.Game.Menu;
using Groundwork.Game.State;

namespace Groundwork.Game.Tests.Menu;

/// <summary>Stored values the game never writes leave the menu playable.</summary>
[Collection(MenuCollection.Name)]
public sealed class StoredValueMenuTests
{
    public StoredValueMenuTests() => MenuManager.count = 0;

    [Theory]
    [InlineData(3, false, 0)]
    [InlineData(-1, false, 0)]
    [InlineData(int.MaxValue, false, 0)]
    [InlineData(2, false, 0)]
    [InlineData(2, true, 2)]
    [InlineData(1, true, 1)]
    public void Vehicle_OutsideTheOwnedOnes_ReadsAsVehicleZero_AndTheGarageWorks(int stored, bool owned, int shown)
    {
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Anouncement, 1);
            p.SetInt(PrefKeys.Vehicle, stored);
            if (owned)
            {
                // A vehicle counts only if its own unlock flag is set: a stored 2 without the flag
                // is shown as vehicle 0.
                p.SetInt(PrefKeys.Vehicleunlocked(stored), 1);
            }
        });

        Assert.Equal(shown, f.Menu.Vehicleindex);
        f.Menu.Play();
        Assert.True(f.Showing(f.Menu.firetruck[shown]));
        // One step forward, two back and one forward end where they began only if stepping wraps
        // round. From 0 a garage that stopped at the first vehicle would finish on 1.
        f.Menu.NextVehicle();
        f.Menu.PreviousVehicle();
        f.Menu.PreviousVehicle();
        f.Menu.NextVehicle();
        Assert.True(f.Showing(f.Menu.firetruck[shown]));
        Assert.True(f.Showing(f.Menu.Buybtn[0]));

        // Confirming writes the vehicle shown, which replaces the unusable stored number.
        f.Menu.Play1();
        Assert.Equal(shown, f.Prefs.GetInt(PrefKeys.Vehicle));
    }

    [Theory]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 300)]
    [InlineData(-5, 295)]
    public void RewardedVideo_AddsItsCoins_WithoutWrapping(int balance, int after)
    {
        // The reward is 300, as -5 becoming 295 shows. From int.MaxValue - 100 the sum would
        // overflow, so it stops at int.MaxValue.
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Coins, balance);
            p.SetInt(PrefKeys.Rewardvdo, 1);
        });

        f.Frame();

        Assert.Equal(after, f.Prefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void NegativeLevelunlocked_OpensLevelZero_InTheLevelSelection(int unlocked)
    {
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Anouncement, 1);
            p.SetInt(PrefKeys.Levelunlocked, unlocked);
        });

        f.Menu.modeselect("Levels");

        Assert.True(f.LevelButton(0).Interactable);
        Assert.False(f.LevelButton(1).Interactable);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Levelsel));
    }

    [Fact]
    public void Purchase_FromANegativeBalance_IsRefused_AndNeverTakesTheBalanceFurtherDown()
    {
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Anouncement, 1);
            // The lowest int makes any subtraction visible: taking off a price would wrap to a
            // large positive balance.
            p.SetInt(PrefKeys.Coins, int.MinValue);
        });
        f.Menu.Play();
        f.Menu.NextVehicle();

        f.Menu.buyvhicle();

        Assert.Equal(int.MinValue, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Vehicleunlocked(1)));
    }
}
