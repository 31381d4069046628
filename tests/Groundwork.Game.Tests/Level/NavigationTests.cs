/*
 * Checks how the level controller's pause, help, restart, menu and next actions move the player
 * between panels, levels and scenes. Each case starts a LevelFixture, drives its controller
 * directly and then reads panels, log lines, shown ads or stored preferences. A scene change asked
 * for by Restart, MainMenu or Next is read only after at least one more frame has run. The pause
 * count, the outcome flags and MenuEntry.OpenLevelSelection are static and outlive a fixture, so a
 * case that depends on the count or the menu flag sets it first.
 */
using Groundwork.Game.Level;
using Groundwork.Game.State;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Panels are addressed by index: 0 is the play screen, 1 the completed card, 2 the failed card, 3
/// the pause screen and 5 the help screen. Reordering that array breaks these cases even when the
/// behaviour is unchanged.
/// </summary>
public sealed class NavigationTests
{
    /// <summary>
    /// The rotation runs in blocks of three pauses, interstitial then video, and its log text
    /// repeats only after 24 pauses: 1 to 3 and 25 to 27 log a capitalised "Interstitial", while
    /// the other interstitial blocks log it in lower case. Pause 31 therefore matches pause 7, not
    /// pause 1. The spelling is part of what is checked.
    /// </summary>
    [Theory]
    [InlineData(1, "Interstitial", "interstitial")]
    [InlineData(2, "Interstitial", "interstitial")]
    [InlineData(3, "Interstitial", "interstitial")]
    [InlineData(4, "Lumo", "video")]
    [InlineData(5, "Lumo", "video")]
    [InlineData(6, "Lumo", "video")]
    [InlineData(7, "interstitial", "interstitial")]
    [InlineData(8, "interstitial", "interstitial")]
    [InlineData(9, "interstitial", "interstitial")]
    [InlineData(10, "Lumo", "video")]
    [InlineData(11, "Lumo", "video")]
    [InlineData(12, "Lumo", "video")]
    [InlineData(13, "interstitial", "interstitial")]
    [InlineData(14, "interstitial", "interstitial")]
    [InlineData(15, "interstitial", "interstitial")]
    [InlineData(16, "Lumo", "video")]
    [InlineData(17, "Lumo", "video")]
    [InlineData(18, "Lumo", "video")]
    [InlineData(19, "interstitial", "interstitial")]
    [InlineData(20, "interstitial", "interstitial")]
    [InlineData(21, "interstitial", "interstitial")]
    [InlineData(22, "Lumo", "video")]
    [InlineData(23, "Lumo", "video")]
    [InlineData(24, "Lumo", "video")]
    [InlineData(25, "Interstitial", "interstitial")]
    [InlineData(26, "Interstitial", "interstitial")]
    [InlineData(27, "Interstitial", "interstitial")]
    [InlineData(28, "Lumo", "video")]
    [InlineData(29, "Lumo", "video")]
    [InlineData(30, "Lumo", "video")]
    [InlineData(31, "interstitial", "interstitial")]
    public void Pause_RunsTheAdvertisementRotation_ByPauseNumber(int pause, string line, string kind)
    {
        var level = new LevelFixture().Start();
        // Pause raises the count before it picks the advertisement, so the count starts one below
        // the pause under test: 3 here makes the next pause number 4, the first video.
        GameController.count = pause - 1;
        level.Runtime.Log.Clear();

        level.Controller.Pause();

        Assert.Equal(pause, GameController.count);
        Assert.Equal([line], level.LogLines);
        Assert.Equal([kind], level.Ads.Shown);
    }

    [Fact]
    public void PauseCount_CarriesAcrossRestarts()
    {
        // The count is static, so reloading the scene must not reset it. Three pauses spread over
        // one restart use up the interstitial block, and the fourth, after a second restart,
        // reaches the video; a reset would give interstitials throughout.
        var level = new LevelFixture().Start();
        GameController.count = 0;
        level.Controller.Pause();
        level.Controller.Restart();
        level.Frame();
        level.Controller.Pause();
        level.Controller.Pause();
        level.Controller.Restart();
        level.Frame();
        level.Controller.Pause();

        Assert.Equal(4, GameController.count);
        Assert.Equal(["interstitial", "interstitial", "interstitial", "video"], level.Ads.Shown);
    }

    [Fact]
    public void PauseAndResume_HideAndShowThePlayScreen_WithTimeStopped()
    {
        var level = new LevelFixture().Start();
        level.PlayPastHint();
        var c = level.Controller;
        // Controls[3] and the loading meter are switched on by hand so that Pause has a control
        // set to store and a meter to hide.
        c.Controls[3].SetActive(true);
        c.Loading.SetActive(true);

        c.Pause();
        level.Frames(5);
        Assert.True(c.Panels[3].ActiveSelf);
        Assert.False(c.Controls[3].ActiveSelf || c.Panels[0].ActiveSelf || c.Map.ActiveSelf || c.Loading.ActiveSelf);
        Assert.False(c.trafficSound.ActiveSelf);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);

        c.Resume();
        Assert.False(c.Panels[3].ActiveSelf);
        Assert.True(c.Controls[3].ActiveSelf && c.Panels[0].ActiveSelf && c.Map.ActiveSelf && c.trafficSound.ActiveSelf);
        // Pause does not store the loading meter; the mission shows it again when it needs it.
        Assert.False(c.Loading.ActiveSelf);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Resume_ShowsASetStoredByAnEarlierPause_ThoughItWasHiddenSince()
    {
        var level = new LevelFixture().Start();
        var c = level.Controller;
        // The first pause stores Controls[0]. The second finds it hidden but does not clear what
        // was stored, so Resume shows it beside Controls[3]. Stored sets add up across pauses, and
        // clearing them on each Pause would fail here.
        c.Controls[0].SetActive(true);
        c.Pause();
        c.Resume();
        c.Controls[0].SetActive(false);
        c.Controls[3].SetActive(true);

        c.Pause();
        c.Resume();

        Assert.True(c.Controls[0].ActiveSelf);
        Assert.True(c.Controls[3].ActiveSelf);
    }

    [Fact]
    public void Resume_DuringAPendingCompletion_ShowsThePlayPanel_UntilCompleteHidesIt()
    {
        // Online, a completion waits two game seconds before its card shows, which leaves room to
        // pause and resume in between. Resume does not know about the pending outcome and shows
        // the play panel again; the 21 frames then carry the game past the delay, where completion
        // hides it once more.
        var level = new LevelFixture(online: true).Start();
        level.Controller.StartGame();
        level.Frame();
        GameController.comptri = true;
        level.Frame();
        Assert.False(level.Controller.Panels[0].ActiveSelf);

        level.Controller.Pause();
        level.Controller.Resume();
        Assert.True(level.Controller.Panels[0].ActiveSelf);

        level.Frames(21);
        Assert.False(level.Controller.Panels[0].ActiveSelf);
        Assert.True(level.Controller.Panels[1].ActiveSelf);
    }

    [Fact]
    public void Help_StoresOnlyWhatIsShowing_AndContinueShowsItAgain()
    {
        var level = new LevelFixture().Start();
        level.PlayPastHint();
        var c = level.Controller;
        // Loadedpanels holds the control sets first, at 0 to n - 1, then the play panel at n, the
        // loading meter at n + 1 and the progress bar at n + 3. A slot stays null when its object
        // was not showing.
        var n = c.Controls.Length;
        c.LevelNo = 2;
        c.Controls[0].SetActive(true);
        // This pause and resume leave Controls[0] in Pause's own store. Help must not pick it up,
        // so slot 0 is null and Helpcontinue leaves that set hidden: the two screens keep separate
        // stores.
        c.Pause();
        c.Resume();
        c.Controls[0].SetActive(false);
        c.Controls[3].SetActive(true);
        c.Loading.SetActive(true);
        c.Progressbarpanel.SetActive(true);
        level.Runtime.Log.Clear();

        c.Help();
        Assert.Equal("objective 2", c.Helptxt.Text);
        Assert.True(c.Panels[5].ActiveSelf);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        Assert.Null(c.Loadedpanels[0]);
        Assert.Same(c.Controls[3], c.Loadedpanels[3]);
        Assert.Same(c.Panels[0], c.Loadedpanels[n]);
        Assert.Same(c.Loading, c.Loadedpanels[n + 1]);
        Assert.Null(c.Loadedpanels[n + 2]);
        Assert.Same(c.Progressbarpanel, c.Loadedpanels[n + 3]);
        Assert.Equal(["all false", "progress bar---"], level.LogLines);
        Assert.False(c.Controls[3].ActiveSelf || c.Panels[0].ActiveSelf || c.Loading.ActiveSelf || c.Map.ActiveSelf || c.Progressbarpanel.ActiveSelf);
        // Unlike Pause, Help leaves the traffic sound running.
        Assert.True(c.trafficSound.ActiveSelf);

        c.Helpcontinue();
        Assert.False(c.Panels[5].ActiveSelf);
        Assert.True(c.Controls[3].ActiveSelf && c.Panels[0].ActiveSelf && c.Map.ActiveSelf && c.Loading.ActiveSelf && c.Progressbarpanel.ActiveSelf);
        Assert.False(c.Controls[0].ActiveSelf);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Help_WithTheLoadingMeterHidden_KeepsTheMeterAnEarlierHelpStored()
    {
        var level = new LevelFixture().Start();
        var c = level.Controller;
        // The first Help stores the meter. The second finds it hidden and leaves the old entry in
        // place, so Helpcontinue shows a meter that was off when help opened.
        c.Loading.SetActive(true);
        c.Help();
        c.Helpcontinue();
        c.Loading.SetActive(false);

        c.Help();
        c.Helpcontinue();

        Assert.True(c.Loading.ActiveSelf);
    }

    [Fact]
    public void Restart_And_MainMenu_UndoTheFailedPanelsMute_AndLoadTheirScene()
    {
        var level = new LevelFixture().Start();
        GameController.failtri = true;
        // The frames run past the failure delay to the failed card, which mutes the audio. Volume
        // 0 is the starting point that the restart has to undo.
        level.Frames(25);
        Assert.Equal(0f, level.Runtime.Audio.Volume);

        level.Controller.RestartFrmFailed();
        level.Frame();
        Assert.Equal("level", level.Runtime.Scenes.Active!.Name);
        Assert.Equal(1f, level.Runtime.Audio.Volume);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.Equal(["interstitial", "interstitial"], level.Ads.Shown);

        // The restart has already brought the volume back, so it is muted by hand to prove that
        // MainMenu restores it by itself.
        level.Runtime.Audio.Volume = 0f;
        level.Controller.MainMenu();
        level.Frame();
        Assert.Equal("menu", level.Runtime.Scenes.Active!.Name);
        Assert.Equal(1f, level.Runtime.Audio.Volume);
    }

    [Fact]
    public void Next_StartsTheFollowingLevel_WhateverIsUnlocked()
    {
        var level = new LevelFixture();
        // Levelunlocked is left unset, so the move from level 3 to 4 cannot depend on it. The two
        // frames after Next let the scene reload and the new level start, which then stands with
        // time stopped.
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 3);
        level.Start();
        GameController.comptri = true;
        level.Frames(3);

        level.Controller.Next();
        level.Frames(2);

        Assert.Equal(4, level.Runtime.Prefs.GetInt(PrefKeys.LevelSelected));
        Assert.Equal(4, level.Controller.LevelNo);
        Assert.True(level.Controller.Levels[4].ActiveSelf);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Next_OnTheLastLevel_OpensTheMenusLevelSelection()
    {
        // The flag is static and tells the menu which page to open. It is cleared before the run
        // so that a true value can only come from Next, and again at the end so that it does not
        // reach other tests.
        MenuEntry.OpenLevelSelection = false;
        var level = new LevelFixture(levels: 15);
        // Fifteen levels are numbered 0 to 14, so 14 has no successor. Next then leaves
        // LevelSelected alone and loads the menu instead.
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 14);
        level.Start();
        GameController.comptri = true;
        level.Frames(3);

        level.Controller.Next();
        level.Frame();

        Assert.Equal("menu", level.Runtime.Scenes.Active!.Name);
        Assert.True(MenuEntry.OpenLevelSelection);
        Assert.Equal(14, level.Runtime.Prefs.GetInt(PrefKeys.LevelSelected));
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        MenuEntry.OpenLevelSelection = false;
    }

    /// <summary>
    /// 15 is the first number past the last level, 14. The fallback is also written back to the
    /// preferences, so the bad value is gone after one start.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void LevelSelected_OutsideTheScenesLevels_StartsLevelZero_WithOneLogLine(int stored)
    {
        var level = new LevelFixture(levels: 15);
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, stored);
        level.Start();

        Assert.Equal(0, level.Controller.LevelNo);
        Assert.True(level.Controller.Levels[0].ActiveSelf);
        Assert.Equal(0, level.Runtime.Prefs.GetInt(PrefKeys.LevelSelected));
        Assert.Equal([$"LevelSelected {stored} has no level in this scene; playing level 0"], level.LogLines);
    }

    [Fact]
    public void ANumberTheCatalogueSkips_IsNeitherPlayedNorReachedByNext()
    {
        // With level 4 missing, a stored 4 lies inside the range yet has no level, so it falls
        // back to 0 like a number out of range. Starting from 3, Next has to step over the gap and
        // select 5.
        var level = new LevelFixture(levels: 15, missing: 4);
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 4);
        level.Start();
        Assert.Equal(0, level.Controller.LevelNo);
        Assert.Equal(["LevelSelected 4 has no level in this scene; playing level 0"], level.LogLines);

        level = new LevelFixture(levels: 15, missing: 4);
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 3);
        level.Start();
        GameController.comptri = true;
        level.Frames(3);
        level.Controller.Next();
        level.Frames(2);

        Assert.Equal(5, level.Runtime.Prefs.GetInt(PrefKeys.LevelSelected));
        Assert.Equal(5, level.Controller.LevelNo);
    }
}
