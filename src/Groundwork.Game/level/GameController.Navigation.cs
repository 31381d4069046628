using Groundwork.Game.State;

namespace Groundwork.Game.Level;

public sealed partial class GameController
{
    /// <summary>The in-play pause control: hides the play screen, stops time and runs the advertisement rotation.</summary>
    public void Pause()
    {
        trafficSound.SetActive(false);
        Panels[3].SetActive(true);
        Loading.SetActive(false);
        Map.SetActive(false);
        Progressbarpanel.SetActive(false);
        Time.TimeScale = 0f;

        // Slots of sets that are not showing keep what an earlier pause or help stored: resume shows those too.
        for (var i = 0; i < Controls.Length; i++)
        {
            if (Controls[i].ActiveInHierarchy)
            {
                Loadedpanels[i] = Controls[i];
                Controls[i].SetActive(false);
            }
        }

        Loadedpanels[Controls.Length] = Panels[0];
        Panels[0].SetActive(false);
        adcall();
    }

    /// <summary>The pause panel's resume control.</summary>
    public void Resume()
    {
        trafficSound.SetActive(true);
        Map.SetActive(true);
        ShowLoadedPanels();
        Time.TimeScale = 1f;
        Panels[3].SetActive(false);
    }

    /// <summary>Plays the level again from its start.</summary>
    public void Restart()
    {
        Audio.Volume = 1f;
        Scenes.Load(1);
        Map.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>The failed panel's retry control: a restart with an interstitial.</summary>
    public void RestartFrmFailed()
    {
        Restart();
        Services.Ads.ShowInterstitial();
    }

    /// <summary>Leaves the level for the menu.</summary>
    public void MainMenu()
    {
        Audio.Volume = 1f;
        Time.TimeScale = 1f;
        Scenes.Load(0);
        Map.SetActive(false);
    }

    /// <summary>The complete panel's next control: the next level, or the menu's level selection after the last one.</summary>
    public void Next()
    {
        // Numbers the level catalogue skips have no content: the next level is the next one that has.
        var next = LevelNo + 1;
        while (next < Levels.Length && Levels[next] is null)
        {
            next++;
        }

        if (next >= Levels.Length)
        {
            // There is no content to go on to; writing the number anyway would start an empty level.
            Skipbtn.SetActive(false);
            MenuEntry.OpenLevelSelection = true;
            MainMenu();
            return;
        }

        Prefs.SetInt(PrefKeys.LevelSelected, Prefs.GetInt(PrefKeys.LevelSelected, 0) + (next - LevelNo));
        Skipbtn.SetActive(false);
        Scenes.Load(1);
    }

    /// <summary>
    /// The pause advertisement rotation: by the number of pauses since the program started, three
    /// interstitials, three videos, and so on up to the thirtieth pause; interstitials from then on.
    /// </summary>
    public void adcall()
    {
        count++;
        var n = count;
        if (n is >= 1 and <= 30 && (n - 1) / 3 % 2 == 1)
        {
            Log("Lumo");
            Services.Ads.ShowVideo();
            return;
        }

        // The capitalised line belongs to the first and the ninth group of three.
        Log(n is >= 1 and <= 3 or >= 25 and <= 27 ? "Interstitial" : "interstitial");
        Services.Ads.ShowInterstitial();
    }

    private void ShowLoadedPanels()
    {
        for (var i = 0; i < Loadedpanels.Length; i++)
        {
            var held = Loadedpanels[i];
            if (held.Alive())
            {
                held.SetActive(true);
            }
        }
    }
}
