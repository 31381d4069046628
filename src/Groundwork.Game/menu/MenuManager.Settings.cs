using Groundwork.Game.State;

namespace Groundwork.Game.Menu;

/// <summary>Settings and their switches, the consent panel and the policy page, the store links and sharing.</summary>
public sealed partial class MenuManager
{
    /// <summary>The settings popup, slid between <see cref="exitloc"/> and <see cref="Settingtoppos"/>.</summary>
    public SceneObject Settingpanel = null!;

    /// <summary>The sound switch; its image shows <see cref="on"/> or <see cref="off"/>.</summary>
    public SceneObject Soundbtn = null!;

    /// <summary>The music switch.</summary>
    public SceneObject Musicbtn = null!;

    public Sprite on = null!;
    public Sprite off = null!;

    public SceneObject PrivacyPolicy = null!;

    /// <summary>The policy page's way back to the consent panel (calls <see cref="BackBtn"/>).</summary>
    public SceneObject BackBtnOld = null!;

    /// <summary>The policy page's way back to the main panel (calls <see cref="backbtnPrivacy"/>).</summary>
    public SceneObject BackBtnNew = null!;

    /// <summary>The short note that the share text is ready; hidden again after two seconds.</summary>
    public SceneObject Shareconfirm = null!;

    /// <summary>The note's text, which says whether a mail draft opened or the text only reached the clipboard.</summary>
    public TextLabel? Sharetext;

    public const string ShareDraftOpening = "Share text copied. A mail draft is opening.";
    public const string ShareClipboardOnly = "No mail program found: the share text is on the clipboard.";

    public void Setting()
    {
        Click();
        _settingsOpenings++;
        PanelsDown[0].SetActive(true);
        MenuTween.Move(Tweens, Settingpanel, exitloc, 1f, 0.6f);
        ShowSwitch(Soundbtn, Prefs.GetInt(PrefKeys.Sound, 1));
        ShowSwitch(Musicbtn, Prefs.GetInt(PrefKeys.Music, 1));
    }

    public void Settingback()
    {
        Click();
        MenuTween.Move(Tweens, Settingpanel, Settingtoppos, 1f, 0.6f);
        StartRoutine(nameof(Paneldelay), Paneldelay(SettingsSlideOut, PanelsDown[0], true, _settingsOpenings));
    }

    /// <summary>Flips the sound setting and then, in every case, the music setting as well.</summary>
    public void Sound()
    {
        Click();
        var sound = Prefs.GetInt(PrefKeys.Sound, 1);
        if (sound == 1)
        {
            ShowSwitch(Soundbtn, 0);
            Prefs.SetInt(PrefKeys.Sound, 0);
            Soundobj.SetActive(false);
            Log("a");
            Audio.Volume = 0f;
        }
        else if (sound == 0)
        {
            ShowSwitch(Soundbtn, 1);
            Audio.Volume = 1f;
            Log("B");
            Prefs.SetInt(PrefKeys.Sound, 1);
            Soundobj.SetActive(true);
        }

        Music();
    }

    public void Music()
    {
        Click();
        var music = Prefs.GetInt(PrefKeys.Music, 1);
        if (music == 1)
        {
            ShowSwitch(Musicbtn, 0);
            Prefs.SetInt(PrefKeys.Music, 0);
            Musicobj.SetActive(false);
        }
        else if (music == 0)
        {
            ShowSwitch(Musicbtn, 1);
            Prefs.SetInt(PrefKeys.Music, 1);
            Musicobj.SetActive(true);
        }
    }

    public void Agree()
    {
        Panels[0].SetActive(true);
        Announcement.SetActive(false);
        Prefs.SetInt(PrefKeys.Anouncement, 1);
    }

    /// <summary>Closes the consent panel without remembering it, so it comes back at the next scene start.</summary>
    public void DisAgree()
    {
        Panels[0].SetActive(true);
        Announcement.SetActive(false);
    }

    public void ReadPolicy()
    {
        Announcement.SetActive(false);
        PrivacyPolicy.SetActive(true);
    }

    public void BackBtn()
    {
        Announcement.SetActive(true);
        PrivacyPolicy.SetActive(false);
    }

    public void PrivacyPolicyM()
    {
        Panels[0].SetActive(false);
        PrivacyPolicy.SetActive(true);
        BackBtnOld.SetActive(false);
        BackBtnNew.SetActive(true);
    }

    public void backbtnPrivacy()
    {
        PrivacyPolicy.SetActive(false);
        Panels[0].SetActive(true);
    }

    public void Rateus()
    {
        Click();
        Services.Shell.OpenLink(StoreLinks.RateUs);
    }

    public void More()
    {
        Click();
        Services.Shell.OpenLink(StoreLinks.MoreApps);
    }

    public void Share()
    {
        Click();
        var drafted = ShareApp.Handover();
        if (Sharetext.Alive())
        {
            Sharetext.Text = drafted ? ShareDraftOpening : ShareClipboardOnly;
        }

        // A second share within the two seconds keeps the note up for two seconds from the latest one.
        CancelInvoke(nameof(Sharedone));
        Shareconfirm.SetActive(true);
        Invoke(Sharedone, 2f);
    }

    private void Sharedone() => Shareconfirm.SetActive(false);

    private void ShowSwitch(SceneObject control, int setting)
    {
        if (setting == 1)
        {
            control.GetComponent<Image>()!.OverrideSprite = on;
        }
        else if (setting == 0)
        {
            control.GetComponent<Image>()!.OverrideSprite = off;
        }
    }
}
