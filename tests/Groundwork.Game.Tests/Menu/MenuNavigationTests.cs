/*
 * Drives the menu controller on the scene built by `MenuFixture`: the back key and `Back`, the way
 * from main through garage to level, quitting, rewarded video payment and the advertisement
 * rotation. Key tests hold and release a scripted key over whole frames, while the others call the
 * controller's methods and check the state at once or after some frames. Seeding `Anouncement`
 * with 1 starts the menu on the main panel; without it the consent stays in front. The rotation
 * count is static and outlives a fixture, so it is zeroed before each case.
 */
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuNavigationTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so a count left by one case never reaches the
    /// next.
    /// </summary>
    public MenuNavigationTests() => MenuManager.count = 0;

    public static TheoryData<string> Screens => ["main", "garage", "levels", "settings"];

    /// <summary>
    /// Reaches the screen through the controller's own methods. "main" needs no case because the
    /// seeded preference already leads there, and the level list needs `Play` before `Play1`.
    /// </summary>
    private static MenuFixture OnScreen(string screen, ScriptedInput? input = null)
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1), input is null ? null : Platform.Core.Runtime.CreateHeadless(input: input));
        switch (screen)
        {
            case "garage":
                f.Menu.Play();
                break;
            case "levels":
                f.Menu.Play();
                f.Menu.Play1();
                break;
            case "settings":
                f.Menu.Setting();
                break;
        }

        f.Frame();
        return f;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void BackKey_OpensTheExitConfirmationOverAnyScreen_AndASecondPressClosesIt(string screen)
    {
        var input = new ScriptedInput();
        var f = OnScreen(screen, input);

        // Press and release fall in separate frames, so the next hold counts as a new press.
        input.Hold(Key.Back);
        f.Frame();
        input.Hold(Key.Back, false);
        f.Frame();

        Assert.True(f.Showing(f.Panel(3)));
        // Settings lie over the main panel, which stays on; garage and levels replace it.
        Assert.Equal(screen is "main" or "settings", f.Showing(f.Panel(0)));
        Assert.Equal(screen == "garage", f.Showing(f.Panel(1)));
        Assert.Equal(screen == "levels", f.Showing(f.Panel(2)));

        input.Hold(Key.Back);
        f.Frame();
        input.Hold(Key.Back, false);
        // The 1.4 seconds give closing panels time to settle before the checks.
        f.RunFor(1.4);

        // The exit panel closes whatever is open under it; open settings stay open.
        Assert.False(f.Showing(f.Panel(3)));
        Assert.Equal(screen == "settings", f.Showing(f.Menu.PanelsDown[0]));
    }

    [Fact]
    public void BackKey_HeldDown_OpensTheExitConfirmationOnce()
    {
        var input = new ScriptedInput();
        var f = OnScreen("main", input);

        // If a held key counted as a press in each frame, it would open and close the panel about
        // 120 times in the two seconds.
        input.Hold(Key.Back);
        f.Frame();
        f.RunFor(2);

        Assert.True(f.Showing(f.Panel(3)));
    }

    /// <summary>
    /// A panel number of -1 means there is nothing to check on that side: from main, `Back` closes
    /// no panel and opens panel 3.
    /// </summary>
    [Theory]
    [InlineData("exit", 3, -1)]
    [InlineData("main", -1, 3)]
    [InlineData("mode", 9, 0)]
    [InlineData("garage", 1, 0)]
    [InlineData("levels", 2, 0)]
    public void Back_TakesTheFirstCaseThatApplies(string screen, int closed, int opened)
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        switch (screen)
        {
            case "exit":
                f.Menu.Exit();
                break;
            // The mode panel is switched on by hand, so this case tests `Back` alone.
            case "mode":
                f.Panel(0).SetActive(false);
                f.Panel(9).SetActive(true);
                break;
            case "garage":
                f.Menu.Play();
                break;
            case "levels":
                f.Menu.Play();
                f.Menu.Play1();
                break;
        }

        // Both values are taken before the call: `Back` must issue exactly one audio command, and
        // the popup must not have moved two seconds later.
        var plays = f.Runtime.Audio.TotalCommands;
        var popup = f.Menu.exit.Transform.Position;
        f.Menu.Back();

        Assert.Equal(plays + 1, f.Runtime.Audio.TotalCommands);
        if (closed >= 0)
        {
            Assert.False(f.Showing(f.Panel(closed)));
        }

        if (opened >= 0)
        {
            Assert.True(f.Showing(f.Panel(opened)));
        }

        // The exit panel lies over main, so closing it has to leave main showing.
        if (screen == "exit")
        {
            Assert.True(f.Showing(f.Panel(0)));
        }

        if (screen == "main")
        {
            // The exit panel opens where its popup stands: no slide-in is started.
            f.RunFor(2);
            Assert.Equal(popup, f.Menu.exit.Transform.Position);
        }
    }

    /// <summary>
    /// `Back` swaps only the panels, while `Levelsback` also switches the cameras. The second
    /// `Play` starts with the garage camera still on from the first half.
    /// </summary>
    [Fact]
    public void Back_FromTheGarage_LeavesTheGarageCameraOn_WhileLevelsbackSwitchesBack()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        f.Menu.Play();
        f.Menu.Back();
        Assert.True(f.Showing(f.Menu.Cams[1]));
        Assert.False(f.Showing(f.Menu.Cams[0]));

        f.Menu.Play();
        f.Menu.Levelsback();
        Assert.True(f.Showing(f.Panel(0)));
        Assert.False(f.Showing(f.Panel(1)));
        Assert.True(f.Showing(f.Menu.Cams[0]));
        Assert.False(f.Showing(f.Menu.Cams[1]));
    }

    [Fact]
    public void Back_WithNoKnownPanelShowing_OnlyClicks()
    {
        // With no preference seeded the consent is in front and panels 0 to 4 and 9 are off, so no
        // case of `Back` applies.
        var f = MenuFixture.Start();
        // `ToArray` fixes the flags now; a lazy query would read them after `Back` and compare the
        // panels with themselves. Own flags are compared, so a change to a hidden panel is caught
        // too.
        var before = Enumerable.Range(0, 10).Select(i => f.Panel(i).ActiveSelf).ToArray();

        f.Menu.Back();

        Assert.Equal(before, Enumerable.Range(0, 10).Select(i => f.Panel(i).ActiveSelf));
        Assert.True(f.Showing(f.Menu.Announcement));
    }

    [Fact]
    public void PlayThenPlay1_EntersTheGarage_ThenStoresTheVehicle_AndOpensTheLevelList()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));

        f.Menu.Play();
        Assert.True(f.Showing(f.Panel(1)));
        Assert.True(f.Showing(f.Menu.Cams[1]));
        Assert.True(f.Showing(f.Menu.firetruck[0]));
        Assert.True(f.Showing(f.Menu.Buybtn[0]));

        f.Menu.NextVehicle();
        // The unlock is written straight to the store, which lets `Play1` accept vehicle 1 without
        // a purchase.
        f.Prefs.SetInt(PrefKeys.Vehicleunlocked(1), 1);
        f.Menu.Play1();

        Assert.Contains("abc :1", f.Log);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Vehicle));
        Assert.True(f.Showing(f.Panel(2)));
        Assert.False(f.Showing(f.Panel(1)));
        Assert.True(f.Showing(f.Menu.Cams[0]));
        Assert.False(f.Showing(f.Menu.Cams[1]));
        // The chosen model stays on after the garage is left; only the panel and the camera
        // change.
        Assert.True(f.Showing(f.Menu.firetruck[1]));

        f.Menu.Levelsback1();
        Assert.True(f.Showing(f.Panel(1)));
        Assert.False(f.Showing(f.Panel(2)));
        Assert.True(f.Showing(f.Menu.Cams[1]));
        Assert.False(f.Showing(f.Menu.Cams[0]));
    }

    [Fact]
    public void GamePlay_StartsTheLevelStoredLast_BehindTheLoadingPanel()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        f.Menu.Play();
        f.Menu.Play1();

        f.Menu.GamePlay();
        // The loading panel shows as soon as the call returns, but the scene changes only in the
        // next frame. No level was stored, and `GamePlay` must not write the key itself.
        Assert.True(f.Showing(f.Panel(4)));
        Assert.False(f.Showing(f.Panel(2)));
        Assert.False(f.Prefs.HasKey(PrefKeys.LevelSelected));
        f.Frame();

        Assert.Equal(1, f.Scene.BuildIndex);
    }

    [Fact]
    public void Yes_QuitsTheProgram()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        f.Menu.Exit();
        f.Menu.Yes();

        // The fake shell only records the request, so the test process goes on.
        Assert.True(f.Shell.QuitRequested);
    }

    /// <summary>
    /// Result 1 pays 300 and is reset to 0, 2 is reset without payment, and 3 is not recognised and
    /// stays in the store.
    /// </summary>
    [Theory]
    [InlineData(1, 300, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 3)]
    public void RewardedVideoResult_PaysOnceForAWatchedVideo_AndLeavesUnknownValues(int result, int paid, int left)
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Coins, 40));

        f.Prefs.SetInt(PrefKeys.Rewardvdo, result);
        f.Frame();
        Assert.Equal(40 + paid, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(left, f.Prefs.GetInt(PrefKeys.Rewardvdo));

        // Further frames show that the payment is not repeated: with result 1 the coins stay at
        // 340, where paying in each of the three frames would give 940.
        f.Frame();
        f.Frame();
        Assert.Equal(40 + paid, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal((40 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Menu.tScore.Text);
    }

    [Fact]
    public void RewardedVideoControl_AsksTheAdvertisingService_AndTheMenuPaysTheWatchedVideo()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        // The request component is added after the menu has started. The fake service reports a
        // watched video, which the menu turns into 300 coins on an empty store.
        var request = f.Menu.SceneObject.AddComponent<RewardedVideoRequest>();

        request.ShowRewardedVideo();
        f.Frame();

        Assert.Equal(1, f.Ads.RewardedRequests);
        Assert.Equal(300, f.Prefs.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// The rows mostly take the first and last entry of each block of three: 1 to 3 interstitial, 4
    /// to 6 video, 7 to 9 interstitial, and so on up to 30. From 31 on the tested entries are all
    /// interstitials. The case of the first letter in the log line matters, since "Interstitial"
    /// and "interstitial" tell apart branches that show the same kind.
    /// </summary>
    [Theory]
    [InlineData(1, "interstitial", "Interstitial")]
    [InlineData(2, "interstitial", "Interstitial")]
    [InlineData(3, "interstitial", "Interstitial")]
    [InlineData(4, "video", "Lumo")]
    [InlineData(6, "video", "Lumo")]
    [InlineData(7, "interstitial", "interstitial")]
    [InlineData(9, "interstitial", "interstitial")]
    [InlineData(10, "video", "Lumo")]
    [InlineData(12, "video", "Lumo")]
    [InlineData(13, "interstitial", "interstitial")]
    [InlineData(15, "interstitial", "interstitial")]
    [InlineData(16, "video", "Lumo")]
    [InlineData(18, "video", "Lumo")]
    [InlineData(19, "interstitial", "interstitial")]
    [InlineData(21, "interstitial", "interstitial")]
    [InlineData(22, "video", "Lumo")]
    [InlineData(24, "video", "Lumo")]
    [InlineData(25, "interstitial", "Interstitial")]
    [InlineData(27, "interstitial", "Interstitial")]
    [InlineData(28, "video", "Lumo")]
    [InlineData(30, "video", "Lumo")]
    [InlineData(31, "interstitial", "interstitial")]
    [InlineData(32, "interstitial", "interstitial")]
    [InlineData(34, "interstitial", "interstitial")]
    [InlineData(100, "interstitial", "interstitial")]
    public void GarageEntry_RunsTheAdvertisementRotation(int entry, string kind, string line)
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        // `Play` raises the count before it chooses: for entry 4 the count is set to 3, becomes 4,
        // and a video is shown.
        MenuManager.count = entry - 1;

        f.Menu.Play();

        Assert.Equal(entry, MenuManager.count);
        Assert.Equal([kind], f.Ads.Shown);
        Assert.Equal(line, f.Log[^1]);
    }

    [Fact]
    public void AdvertisementRotation_SurvivesAReturnToTheMenu()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        for (var i = 0; i < 3; i++)
        {
            f.Menu.Play();
            f.Menu.Levelsback();
        }

        // Three entries leave the count at 3. If loading the menu reset it, the next entry would
        // be the first again and show an interstitial instead of the video.
        f.Reload();
        f.Menu.Play();

        Assert.Equal(4, MenuManager.count);
        Assert.Equal("video", f.Ads.Shown[^1]);
    }
}
