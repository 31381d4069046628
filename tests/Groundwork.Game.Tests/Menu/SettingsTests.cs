/*
 * Checks the settings popup, the consent and policy pages, sharing, the store links and the
 * registration of the ad components. Tests call the menu's handlers directly, as a button would,
 * and then read preferences, sprites, panel visibility, the audio command count and what reached
 * the shell. Delayed effects are checked by running the clock to either side of the moment they
 * are due. InSettings supplies a menu with consent stored and the settings popup already open.
 */
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class SettingsTests
{
    public SettingsTests() => MenuManager.count = 0;

    private static MenuFixture InSettings(int sound, int music)
    {
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Anouncement, 1);
            p.SetInt(PrefKeys.Sound, sound);
            p.SetInt(PrefKeys.Music, music);
        });
        f.Menu.Setting();
        return f;
    }

    /// <summary>
    /// Throws if the control has no Image or no override sprite, so it can only be used after a
    /// handler or the test has set a look.
    /// </summary>
    private static string Look(SceneObject control) => control.GetComponent<Image>()!.OverrideSprite!.Name;

    [Theory]
    [InlineData(1, 1, 0, 0, 0f, "switch/off", "switch/off")]
    [InlineData(1, 0, 0, 1, 0f, "switch/off", "switch/on")]
    [InlineData(0, 1, 1, 0, 1f, "switch/on", "switch/off")]
    [InlineData(0, 0, 1, 1, 1f, "switch/on", "switch/on")]
    [InlineData(3, 1, 3, 0, 0.5f, null, "switch/off")]
    public void SoundSwitch_FlipsSound_ThenMusicToo(int sound, int music, int soundAfter, int musicAfter, float volume, string? soundLook, string musicLook)
    {
        // Sound always flips music as well, but flips itself only from 0 or 1. With sound 3 and
        // music 1, sound stays 3, music becomes 0, and the sound look is not checked, which is why
        // that row passes null.
        var f = InSettings(sound, music);
        // Neither of the values the switch writes, so the row with sound 3 can show that the
        // volume was left alone.
        f.Runtime.Audio.Volume = 0.5f;
        // Baseline for the last check: one press adds exactly two audio commands, also when the
        // sound setting itself does not change.
        var clicks = f.Runtime.Audio.TotalCommands;

        f.Menu.Sound();

        Assert.Equal(soundAfter, f.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(musicAfter, f.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal(volume, f.Runtime.Audio.Volume);
        Assert.Equal(musicAfter == 1, f.Menu.Musicobj.ActiveSelf);
        if (soundLook is not null)
        {
            Assert.Equal(soundAfter == 1, f.Menu.Soundobj.ActiveSelf);
            Assert.Equal(soundLook, Look(f.Menu.Soundbtn));
            Assert.Equal(soundAfter == 0 ? "a" : "B", f.Log[^1]);
        }

        Assert.Equal(musicLook, Look(f.Menu.Musicbtn));
        Assert.Equal(clicks + 2, f.Runtime.Audio.TotalCommands);
    }

    [Theory]
    [InlineData(1, 0, "switch/off")]
    [InlineData(0, 1, "switch/on")]
    [InlineData(7, 7, "switch/on")]
    public void MusicSwitch_FlipsOnlyMusic_AndLeavesSoundAndVolume(int music, int musicAfter, string look)
    {
        var f = InSettings(sound: 1, music: music);
        // Gives the button a known look first. For a stored 7 nothing changes, and the look
        // expected at the end is the one set here.
        f.Menu.Musicbtn.GetComponent<Image>()!.OverrideSprite = Sprite.Named("switch/on");

        f.Menu.Music();

        Assert.Equal(musicAfter, f.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(1f, f.Runtime.Audio.Volume);
        Assert.Equal(look, Look(f.Menu.Musicbtn));
    }

    [Fact]
    public void Setting_OpensTheBackdrop_AndShowsBothSwitchStates()
    {
        var f = InSettings(sound: 0, music: 1);

        Assert.True(f.Showing(f.Menu.PanelsDown[0]));
        Assert.Equal("switch/off", Look(f.Menu.Soundbtn));
        Assert.Equal("switch/on", Look(f.Menu.Musicbtn));
    }

    [Fact]
    public void Settingback_ClosesTheBackdropOnceTheSlideOutHasEnded_AndDoesNotOpenItAgain()
    {
        var f = InSettings(sound: 1, music: 1);
        f.Menu.Settingback();
        // The slide out ends at 0.6 + 1 = 1.6 s, and the backdrop must outlast it.
        f.RunFor(1.6);
        Assert.True(f.Showing(f.Menu.PanelsDown[0]));

        // Counts how often the backdrop is disabled between 1.6 and 1.8 s. A single check of its
        // visibility would miss a second close after a brief reopening.
        var disabled = 0;
        f.Menu.PanelsDown[0].AddComponent<DisableCounter>().Counter = () => disabled++;
        f.RunFor(0.2);

        Assert.Equal(1, disabled);
        Assert.False(f.Showing(f.Menu.PanelsDown[0]));
        Assert.Equal(f.Menu.Settingtoppos.Transform.Position, f.Menu.Settingpanel.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PopupOpenedAgainWhileItsCloseWaits_StaysOpen(bool settings)
    {
        var f = InSettings(sound: 1, music: 1);
        // Both branches reopen a popup 0.5 s after it was told to close, while that close is still
        // pending. The 3 s run below goes past the moment it was due, so a close that still acted
        // would leave the popup hidden.
        if (settings)
        {
            f.Menu.Settingback();
            f.RunFor(0.5);
            f.Menu.Setting();
        }
        else
        {
            f.Menu.Exit();
            f.Menu.No();
            f.RunFor(0.5);
            f.Menu.Exit();
        }

        f.RunFor(3);

        Assert.True(f.Showing(settings ? f.Menu.PanelsDown[0] : f.Panel(3)));
    }

    private sealed class DisableCounter : Behaviour
    {
        /// <summary>
        /// Starts as an empty action because AddComponent returns before the test can assign its
        /// own, and OnDisable calls it without a null check.
        /// </summary>
        public Action Counter = static () => { };

        protected override void OnDisable() => Counter();
    }

    [Fact]
    public void Agree_IsRemembered_WhileDisAgreeBringsTheConsentBackAtTheNextStart()
    {
        var f = MenuFixture.Start();
        // Opens the main panel without storing consent, so the reload shows the consent panel
        // again. Only Agree writes the preference.
        f.Menu.DisAgree();
        Assert.True(f.Showing(f.Panel(0)));
        Assert.False(f.Showing(f.Menu.Announcement));

        f.Reload();
        Assert.True(f.Showing(f.Menu.Announcement));
        Assert.False(f.Showing(f.Panel(0)));

        f.Menu.Agree();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Anouncement));
        f.Reload();
        Assert.False(f.Showing(f.Menu.Announcement));
        Assert.True(f.Showing(f.Panel(0)));
    }

    [Fact]
    public void PolicyPage_FromConsent_ReturnsToConsent_AndFromMain_ReturnsToMainKeepingTheNewBackControl()
    {
        var f = MenuFixture.Start();
        // Taken before the first handler and compared at the end: none of the handlers called
        // between them may issue an audio command.
        var clicks = f.Runtime.Audio.TotalCommands;

        f.Menu.ReadPolicy();
        Assert.True(f.Showing(f.Menu.PrivacyPolicy));
        Assert.False(f.Showing(f.Menu.Announcement));
        Assert.True(f.Showing(f.Menu.BackBtnOld));
        f.Menu.BackBtn();
        Assert.True(f.Showing(f.Menu.Announcement));
        Assert.False(f.Showing(f.Menu.PrivacyPolicy));

        f.Menu.Agree();
        f.Menu.PrivacyPolicyM();
        Assert.False(f.Showing(f.Panel(0)));
        Assert.True(f.Showing(f.Menu.PrivacyPolicy));
        Assert.False(f.Showing(f.Menu.BackBtnOld));
        Assert.True(f.Showing(f.Menu.BackBtnNew));
        f.Menu.backbtnPrivacy();
        Assert.True(f.Showing(f.Panel(0)));
        Assert.False(f.Showing(f.Menu.PrivacyPolicy));
        // Reads the control's own flag, because the policy page is closed by now while the control
        // on it stays switched on.
        Assert.True(f.Menu.BackBtnNew.ActiveSelf);

        Assert.Equal(clicks, f.Runtime.Audio.TotalCommands);
    }

    [Fact]
    public void Share_HandsSubjectAndBodyToTheShell_AndShowsTheNoteForTwoSeconds()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));

        f.Menu.Share();

        Assert.Equal([("Harbor Loop", StoreLinks.HarborLoop + " + Harbor Loop")], f.Shell.Shares);
        Assert.Equal("Harbor Loop", ShareApp.subject);
        Assert.EndsWith(" + Harbor Loop", ShareApp.body, StringComparison.Ordinal);
        Assert.True(f.Showing(f.Menu.Shareconfirm));
        f.RunFor(1.5);
        // The second share restarts the two seconds. The note is still up at 3.0 s, past the end
        // of the first share's time, and is gone by 3.6 s, since 1.5 + 2 = 3.5.
        f.Menu.Share();
        f.RunFor(1.5);
        Assert.True(f.Showing(f.Menu.Shareconfirm));
        f.RunFor(0.6);
        Assert.False(f.Showing(f.Menu.Shareconfirm));
        Assert.Equal(2, f.Shell.Shares.Count);
    }

    [Fact]
    public void RateAndMore_OpenTheirFixedLinks()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));

        f.Menu.Rateus();
        f.Menu.More();

        Assert.Equal([StoreLinks.RateUs, StoreLinks.MoreApps], f.Shell.Links);
    }

    [Fact]
    public void MenuStart_RegistersTheSingleInstances()
    {
        var f = MenuFixture.Start();
        var ad = f.Menu.SceneObject.AddComponent<MyAd>();
        var calling = f.Menu.SceneObject.AddComponent<MyAdCalling>();
        // The components were added after the menu had started, so a frame is run before their
        // static instances are read.
        f.Frame();

        Assert.Same(ad, MyAd.Minstance);
        Assert.Same(calling, MyAdCalling.instance);
    }
}
