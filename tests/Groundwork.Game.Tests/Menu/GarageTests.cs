/*
 * Walks through the menu's garage: browsing vehicles, buying them, and opening the upgrade and
 * colour panels. InGarage starts a menu with a chosen balance and steps to the wanted vehicle; the
 * tests then call MenuManager's methods directly and check the stored preferences, the labels and
 * which objects are showing. Time passes only when a test runs the fixture, which is how the
 * two-second error message is measured.
 */
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class GarageTests
{
    /// <summary>
    /// MenuManager.count is static and outlives a test, so each one starts it from 0.
    /// </summary>
    public GarageTests() => MenuManager.count = 0;

    /// <summary>
    /// The preferences are written while the menu starts, so its first readings already see them.
    /// Vehicles form a ring of three, so shown must be 0, 1 or 2; with another value the loop would
    /// never end.
    /// </summary>
    private static MenuFixture InGarage(int coins, int shown)
    {
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Anouncement, 1);
            p.SetInt(PrefKeys.Coins, coins);
        });
        f.Menu.Play();
        while (f.Menu.Vehicleindex != shown)
        {
            f.Menu.NextVehicle();
        }

        return f;
    }

    [Fact]
    public void Purchase_WithTheBalanceEqualToThePrice_SucceedsAndLeavesZero()
    {
        var f = InGarage(coins: 500, shown: 1);
        // Buybtn[1] is the button to buy and Buybtn[0] the one to select. They swap once the
        // vehicle is owned.
        Assert.True(f.Showing(f.Menu.Buybtn[1]));
        Assert.Equal("500", f.Menu.vehiclepricetxt.Text);

        f.Menu.buyvhicle();

        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Vehicleunlocked(1)));
        Assert.Equal("0", f.Menu.ScoreText.Text);
        Assert.True(f.Showing(f.Menu.Buybtn[0]));
        Assert.False(f.Showing(f.Menu.Buybtn[1]));
        // ScoreText is checked straight after the purchase, but tScore and the coins label are
        // checked only after a frame has run.
        f.Frame();
        Assert.Equal("0", f.Menu.tScore.Text);
        Assert.Equal("$ 500", f.Menu.coins[0].Text);
    }

    [Fact]
    public void Purchase_OneCoinShort_ShowsTheMessageForTwoSeconds_AndChargesNothing()
    {
        var f = InGarage(coins: 499, shown: 1);

        f.Menu.buyvhicle();
        Assert.True(f.Showing(f.Menu.Errortext));
        // The two waits bracket the two seconds: the message is still there at 1.9 and gone at
        // 2.1.
        f.RunFor(1.9);
        Assert.True(f.Showing(f.Menu.Errortext));
        f.RunFor(0.2);

        Assert.False(f.Showing(f.Menu.Errortext));
        Assert.Equal(499, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Vehicleunlocked(1)));
        Assert.True(f.Showing(f.Menu.Buybtn[1]));
        Assert.Equal("499", f.Menu.ScoreText.Text);
    }

    [Fact]
    public void FailedPurchases_InQuickSuccession_HideTheMessageTwoSecondsAfterTheFirst()
    {
        var f = InGarage(coins: 10, shown: 2);

        f.Menu.buyvhicle();
        f.RunFor(1.5);
        f.Menu.buyvhicle();
        // By now 2.1 seconds have passed since the first failure but only 0.6 since the second, so
        // a second failure must not extend the message.
        f.RunFor(0.6);

        Assert.False(f.Showing(f.Menu.Errortext));
    }

    [Fact]
    public void CharacterErrorClose_HidesTheMessageAtOnce()
    {
        var f = InGarage(coins: 10, shown: 2);
        f.Menu.buyvhicle();

        // No time runs between the failed purchase and this call, so the two-second timer cannot
        // be what hides the message.
        f.Menu.charactererrorclose();

        Assert.False(f.Showing(f.Menu.Errortext));
    }

    [Fact]
    public void BuyingVehicleTwo_OwnsIt_AndSwitchesBuyForSelect()
    {
        var f = InGarage(coins: 2000, shown: 2);
        Assert.Equal("1500", f.Menu.vehiclepricetxt.Text);

        f.Menu.buyvhicle();

        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Vehicleunlocked(2)));
        // 2000 coins less the price of 1500.
        Assert.Equal(500, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.True(f.Showing(f.Menu.Buybtn[0]));
        Assert.False(f.Showing(f.Menu.Buybtn[1]));
    }

    /// <summary>
    /// Going forward gives (from + 1) % 3 and going back (from + 2) % 3, so forward from 2 reaches
    /// 0 and back from 0 reaches 2.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 1)]
    public void Browsing_WalksTheRingOfThreeModels_BothWays(int from, bool next, int to)
    {
        var f = InGarage(coins: 0, shown: from);
        // Counted after InGarage, so sounds from opening the garage are left out. Browsing itself
        // must add none.
        var clicks = f.Runtime.Audio.TotalCommands;

        if (next)
        {
            f.Menu.NextVehicle();
        }
        else
        {
            f.Menu.PreviousVehicle();
        }

        Assert.Equal(to, f.Menu.Vehicleindex);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == to, f.Showing(f.Menu.firetruck[i]));
        }

        // Nothing has been bought, so only vehicle 0 counts as owned and offers the select button.
        Assert.Equal(to == 0, f.Showing(f.Menu.Buybtn[0]));
        Assert.Equal(clicks, f.Runtime.Audio.TotalCommands);
    }

    [Fact]
    public void OwnedVehicle_ShowsNoPrice_AndThePriceLabelKeepsItsLastText()
    {
        var f = InGarage(coins: 0, shown: 2);
        Assert.Equal("1500", f.Menu.vehiclepricetxt.Text);

        // One step on from vehicle 2 wraps to vehicle 0, which is owned. The price label is not
        // cleared, so the text alone does not tell whether a price applies.
        f.Menu.NextVehicle();

        Assert.True(f.Showing(f.Menu.Buybtn[0]));
        Assert.False(f.Showing(f.Menu.Buybtn[1]));
        Assert.Equal("1500", f.Menu.vehiclepricetxt.Text);
    }

    [Fact]
    public void BrowsedButUnconfirmedVehicle_IsNotRemembered()
    {
        var f = InGarage(coins: 0, shown: 2);

        // Vehicle 2 was only looked at, never selected, so the reloaded menu starts at 0 again.
        f.Reload();

        Assert.Equal(0, f.Menu.Vehicleindex);
    }

    [Fact]
    public void UpgradePreview_ShowsTheItem_AndBackRestoresTheVehiclePanel()
    {
        var f = InGarage(coins: 0, shown: 0);

        f.Menu.Upgrade();
        Assert.False(f.Showing(f.Panel(5)));
        Assert.True(f.Showing(f.Panel(6)));
        Assert.False(f.Showing(f.Menu.updateitem));
        Assert.Equal(0, f.Menu.val);

        f.Menu.updatemenu(2);
        Assert.Equal(2, f.Menu.val);
        Assert.True(f.Showing(f.Menu.updateitem));
        Assert.True(f.Showing(f.Menu.Upgradebuybtn));
        // Assert.Same compares references, so this relies on Sprite.Named returning one object per
        // name.
        Assert.Same(Sprite.Named("upgrade/2"), f.Menu.updateitem.GetComponent<Image>()!.OverrideSprite);

        f.Menu.upgradeback();
        Assert.Equal(0, f.Menu.val);
        Assert.False(f.Showing(f.Menu.updateitem));
        Assert.False(f.Showing(f.Menu.Upgradebuybtn));
        Assert.False(f.Showing(f.Panel(6)));
        Assert.True(f.Showing(f.Panel(5)));
    }

    [Fact]
    public void UpgradeButtons_ChangeNothing_AndTheColourPanelOpensAndCloses()
    {
        var f = InGarage(coins: 100, shown: 0);
        // The baseline for two checks: the calls up to SaveColor leave the count unchanged, and
        // Rewardedvideo then adds exactly one command without requesting an ad.
        var clicks = f.Runtime.Audio.TotalCommands;

        f.Menu.Speedup();
        f.Menu.Brakesup();
        f.Menu.engineup();
        f.Menu.steerup();
        f.Menu.WatchVideo();
        f.Menu.Colorup();
        Assert.True(f.Showing(f.Menu.PanelsDown[1]));
        f.Menu.SaveColor();
        Assert.False(f.Showing(f.Menu.PanelsDown[1]));

        Assert.Equal(clicks, f.Runtime.Audio.TotalCommands);
        Assert.Equal(100, f.Prefs.GetInt(PrefKeys.Coins));
        f.Menu.Rewardedvideo();
        Assert.Equal(clicks + 1, f.Runtime.Audio.TotalCommands);
        Assert.Equal(0, f.Ads.RewardedRequests);
    }
}
