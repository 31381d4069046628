/*
 * Checks what the menu shows right after loading, given the values already in the preferences. A
 * test seeds them in the callback passed to MenuFixture.Start, so that the menu's start reads
 * them, and then inspects panels, texts, buttons and the log. Reload starts the menu again on the
 * same fixture, which lets a test follow state from one start to the next. MenuManager.count and
 * MenuEntry.OpenLevelSelection are static and outlive a fixture, so the constructor zeroes the
 * first and the tests check that the menu clears the second.
 */
using Groundwork.Game.Menu;
using Groundwork.Game.State;

namespace Groundwork.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuStartTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the static counter is zero again before
    /// every case.
    /// </summary>
    public MenuStartTests() => MenuManager.count = 0;

    [Fact]
    public void FirstRun_ShowsConsentInFront_WithBalanceZero_OnlyLevelZeroOpen_AndVehicleZeroOwned()
    {
        var f = MenuFixture.Start();

        Assert.True(f.Showing(f.Menu.Announcement));
        Assert.False(f.Showing(f.Panel(0)));
        Assert.Equal("0", f.Menu.ScoreText.Text);
        Assert.Equal("0", f.Menu.tScore.Text);
        Assert.Equal("$ 0", f.Menu.coins[0].Text);
        Assert.True(f.LevelButton(0).Interactable);
        for (var i = 1; i < MenuFixture.LevelCount; i++)
        {
            Assert.False(f.LevelButton(i).Interactable);
        }

        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Vehicleunlocked(0)));
        Assert.Equal(0, f.Menu.Vehicleindex);
        Assert.True(f.Showing(f.Menu.Soundobj));
        Assert.True(f.Showing(f.Menu.Musicobj));
        Assert.Equal("0", f.Log[^1]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    [InlineData(14, 14)]
    [InlineData(40, 14)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void LevelButtons_AreOpenUpToLevelunlocked_WithTheirBadges(int unlocked, int highestOpen)
    {
        // The stored number is clamped into the list: 40 opens the same buttons as 14, and a
        // negative number still opens button 0.
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Levelunlocked, unlocked));

        for (var i = 0; i < MenuFixture.LevelCount; i++)
        {
            var open = i <= highestOpen;
            Assert.Equal(open, f.LevelButton(i).Interactable);
            Assert.Equal(open, f.OpenBadge(i));
            Assert.Equal(!open, f.LockBadge(i));
        }
    }

    [Fact]
    public void Start_RewritesVehicleZeroOwnership_AndRestoresTheConfirmedVehicle()
    {
        var f = MenuFixture.Start(p =>
        {
            // Stored as not owned on purpose, so that reading 1 afterwards proves that the start
            // writes the value.
            p.SetInt(PrefKeys.Vehicleunlocked(0), 0);
            p.SetInt(PrefKeys.Vehicleunlocked(2), 1);
            p.SetInt(PrefKeys.Vehicle, 2);
            p.SetInt(PrefKeys.Coins, 750);
        });

        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Vehicleunlocked(0)));
        Assert.Equal(2, f.Menu.Vehicleindex);
        Assert.Contains("2", f.Log);
        Assert.Equal("750", f.Menu.ScoreText.Text);
        Assert.Equal("$ 750", f.Menu.coins[0].Text);
    }

    [Fact]
    public void StoredConsent_OpensTheMainPanel()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));

        Assert.True(f.Showing(f.Panel(0)));
        Assert.False(f.Showing(f.Menu.Announcement));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void SoundAndMusicObjects_FollowTheirSettings_AndOtherValuesLeaveThemAsTheSceneHasThem(int setting, bool active)
    {
        // A setting of 5 is neither on nor off, so both objects keep the active state the scene
        // gave them. The volume stays 1 even for setting 0, because starting the menu doesn't
        // apply the setting to it.
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Sound, setting);
            p.SetInt(PrefKeys.Music, setting);
        });

        Assert.Equal(active, f.Menu.Soundobj.ActiveSelf);
        Assert.Equal(active, f.Menu.Musicobj.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Audio.Volume);
    }

    [Fact]
    public void ReturnFromTheLastLevel_OpensTheLevelSelection_WithTheMenuCamera_AndClearsTheRequest()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        MenuEntry.OpenLevelSelection = true;

        f.Reload();

        Assert.False(MenuEntry.OpenLevelSelection);
        Assert.True(f.Showing(f.Panel(2)));
        Assert.False(f.Showing(f.Panel(0)));
        Assert.True(f.Showing(f.Menu.Cams[0]));
        Assert.False(f.Showing(f.Menu.Cams[1]));

        // The request works once: the second reload finds it cleared and opens the main panel.
        f.Reload();
        Assert.True(f.Showing(f.Panel(0)));
        Assert.False(f.Showing(f.Panel(2)));
    }

    [Fact]
    public void ReturnFromTheLastLevel_WithoutConsent_StillShowsTheConsentFirst()
    {
        // Set before the first start, which uses up the request although the consent panel wins.
        MenuEntry.OpenLevelSelection = true;
        var f = MenuFixture.Start();

        Assert.False(MenuEntry.OpenLevelSelection);
        Assert.True(f.Showing(f.Menu.Announcement));
        Assert.False(f.Showing(f.Panel(2)));
    }
}
