using System.Collections;
using Groundwork.Game.State;

namespace Groundwork.Game.Menu;

/// <summary>Scene start, per-frame work, navigation between panels, the exit confirmation and the advertisement rotation.</summary>
public sealed partial class MenuManager
{
    /// <inheritdoc/>
    protected override void OnStart()
    {
        RecordMapProgress();

        Vehicleindex = 0;
        Prefs.SetInt(PrefKeys.Vehicleunlocked(0), 1);
        var balance = Prefs.GetInt(PrefKeys.Coins, 0);
        ScoreText.Text = Decimal(balance);
        IntroSlideIn();
        ApplySetting(PrefKeys.Sound, Soundobj);
        ApplySetting(PrefKeys.Music, Musicobj);

        for (var i = 0; i < LevelButton.Length; i++)
        {
            var open = i <= StoredValues.Levelunlocked(Prefs);
            var button = LevelButton[i];
            if (button is null)
            {
                // A level number the catalogue skips has no button.
                continue;
            }

            button.GetComponent<Button>()!.Interactable = open;
            button.Transform.GetChild(0).SceneObject.SetActive(open);
            button.Transform.GetChild(1).SceneObject.SetActive(!open);
        }

        coins[0].Text = "$ " + Decimal(balance);
        Vehicleindex = StoredValues.OwnedVehicle(Prefs, firetruck.Length);
        Log(Decimal(Vehicleindex));

        var openLevels = MenuEntry.OpenLevelSelection;
        MenuEntry.OpenLevelSelection = false;
        if (Prefs.GetInt(PrefKeys.Anouncement, 0) == 1)
        {
            Announcement.SetActive(false);
            if (openLevels)
            {
                // Back from the last level: the level list, seen as after confirming a vehicle.
                Panels[2].SetActive(true);
                Cams[0].SetActive(true);
                Cams[1].SetActive(false);
            }
            else
            {
                Panels[0].SetActive(true);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var balance = Prefs.GetInt(PrefKeys.Coins, 0);
        if (balance != _shownBalance)
        {
            // Only a changed balance builds a new text, so a steady frame allocates nothing.
            _shownBalance = balance;
            tScore.Text = Decimal(balance);
        }

        if (Input.BackPressed)
        {
            if (Showing(Panels[3]))
            {
                No();
            }
            else
            {
                Exit();
            }
        }

        var reward = Prefs.GetInt(PrefKeys.Rewardvdo, 0);
        if (reward == 1)
        {
            Prefs.SetInt(PrefKeys.Rewardvdo, 0);
            StoredValues.AddCoins(Prefs, 300);
        }
        else if (reward == 2)
        {
            Prefs.SetInt(PrefKeys.Rewardvdo, 0);
        }
    }

    public void Play()
    {
        Click();
        Panels[0].SetActive(false);
        Panels[1].SetActive(true);
        Cams[0].SetActive(false);
        Cams[1].SetActive(true);
        firetruck[Vehicleindex].SetActive(true);
        status();
        adcall();
    }

    public void Play1()
    {
        Log("abc :" + Decimal(Vehicleindex));
        Click();
        Prefs.SetInt(PrefKeys.Vehicle, Vehicleindex);
        Panels[1].SetActive(false);
        Panels[2].SetActive(true);
        Cams[0].SetActive(true);
        Cams[1].SetActive(false);
    }

    public void Levelsback()
    {
        Click();
        Panels[0].SetActive(true);
        Panels[1].SetActive(false);
        IntroSlideIn();
        Cams[0].SetActive(true);
        Cams[1].SetActive(false);
    }

    public void Levelsback1()
    {
        Click();
        Panels[1].SetActive(true);
        Panels[2].SetActive(false);
        Cams[1].SetActive(true);
        Cams[0].SetActive(false);
    }

    public void GamePlay()
    {
        Click();
        Panels[2].SetActive(false);
        Panels[4].SetActive(true);
        Scenes.Load(1);
    }

    public void Loadddddd() => Scenes.Load("Frost_Yard");

    public void AdCalllll()
    {
    }

    public void Back()
    {
        Click();
        if (Showing(Panels[3]))
        {
            Panels[3].SetActive(false);
        }
        else if (Showing(Panels[0]))
        {
            Panels[3].SetActive(true);
        }
        else if (Showing(Panels[9]))
        {
            Panels[0].SetActive(true);
            Panels[9].SetActive(false);
        }
        else if (Showing(Panels[1]))
        {
            // Unlike Levelsback, the garage camera stays on.
            Panels[1].SetActive(false);
            Panels[0].SetActive(true);
            IntroSlideIn();
        }
        else if (Showing(Panels[2]))
        {
            Panels[2].SetActive(false);
            Panels[0].SetActive(true);
        }
    }

    public void Exit()
    {
        Click();
        _exitOpenings++;
        Panels[3].SetActive(true);
        MenuTween.Move(Tweens, exit, exitloc, 1f, 0.6f);
    }

    public void No()
    {
        Click();
        MenuTween.Move(Tweens, exit, Settingtoppos, 1f, 0.2f);
        StartRoutine(nameof(Paneldelay), Paneldelay(ExitSlideOut, Panels[3], false, _exitOpenings));
    }

    public void Yes()
    {
        Click();
        Services.Shell.Quit();
    }

    /// <summary>One garage entry's advertisement: blocks of three interstitials and three videos, interstitials from the 31st on.</summary>
    public void adcall()
    {
        var n = ++count;
        if (n >= 31)
        {
            Interstitial("interstitial");
        }
        else if ((n - 1) / 3 % 2 == 1)
        {
            Log("Lumo");
            Services.Ads.ShowVideo();
        }
        else
        {
            Interstitial(n <= 3 || (n >= 25 && n <= 27) ? "Interstitial" : "interstitial");
        }
    }

    private void Interstitial(string line)
    {
        Log(line);
        Services.Ads.ShowInterstitial();
    }

    // Shared by No and Settingback: once a popup has slid out of sight, its panel closes, so nothing it holds
    // (its dim, its buttons) is left over the screen; an off-screen popup is not off a taller window. A popup
    // opened again meanwhile stays open. Several runs may overlap, each acting on its own popup.
    private IEnumerator Paneldelay(float seconds, SceneObject panel, bool settings, int opening)
    {
        yield return Wait.Seconds(seconds);
        if (opening == (settings ? _settingsOpenings : _exitOpenings))
        {
            panel.SetActive(false);
        }
    }

    private void IntroSlideIn()
    {
        MenuTween.Move(Tweens, Title, Titleloc, 2f, 1.5f);
        MenuTween.Move(Tweens, Rightbtns, Rightbtnsloc, 2f, 0.6f);
        MenuTween.Move(Tweens, Leftbtns, Leftbtnsloc, 2f, 0.6f);
        MenuTween.Pulse(Tweens, Playobj, 0.7f);
    }

    private void ApplySetting(string key, SceneObject target)
    {
        var value = Prefs.GetInt(key, 1);
        if (value == 1)
        {
            target.SetActive(true);
        }
        else if (value == 0)
        {
            target.SetActive(false);
        }
    }
}
