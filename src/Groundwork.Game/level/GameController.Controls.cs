using Groundwork.Game.Missions;
using Groundwork.Game.State;

namespace Groundwork.Game.Level;

// The siren switch's faces (soundon, soundoff) and its handlers (soundOn, soundOff) are the scene's own names.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Scene binding names")]
public sealed partial class GameController
{
    /// <summary>From the excavator's driving controls to its arm joysticks.</summary>
    public void joystickOn()
    {
        Controls[0].SetActive(false);
        Controls[1].SetActive(true);
    }

    /// <summary>Hides the excavator's driving controls.</summary>
    public void joystickOff() => Controls[0].SetActive(false);

    /// <summary>
    /// The control-switch button: hides the driving set that is showing, or shows the one it hid. The face the
    /// button shows tells which: <see cref="Controlexaswitchimg"/>[1] is shown while the set is up.
    /// </summary>
    public void DrivingControls()
    {
        var image = Controlexaswitchbtn.GetComponent<Image>()!;
        if (image.OverrideSprite == Controlexaswitchimg[1])
        {
            if (Controls[0].ActiveInHierarchy)
            {
                Previouscontrols = Controls[0];
            }
            else if (Controls[3].ActiveInHierarchy)
            {
                Previouscontrols = Controls[3];
            }

            if (Previouscontrols.Alive())
            {
                Previouscontrols.SetActive(false);
            }

            Controlexaswitch.SetActive(false);
            image.OverrideSprite = Controlexaswitchimg[0];
        }
        else
        {
            image.OverrideSprite = Controlexaswitchimg[1];
            // Nothing is remembered before the first hide.
            if (Previouscontrols.Alive())
            {
                Previouscontrols.SetActive(true);
            }

            Controlexaswitch.SetActive(false);
        }
    }

    /// <summary>The help control: the level's objective with play stopped and the play screen hidden.</summary>
    public void Help()
    {
        Helptxt.Text = Objectivelevels[LevelNo];
        Panels[5].SetActive(true);

        for (var i = 0; i < Controls.Length; i++)
        {
            if (Controls[i].ActiveInHierarchy)
            {
                Loadedpanels[i] = Controls[i];
                Controls[i].SetActive(false);
                Log("all false");
            }
            else
            {
                Loadedpanels[i] = null;
            }
        }

        var n = Controls.Length;
        Loadedpanels[n] = Panels[0];
        Panels[0].SetActive(false);

        // Slots n + 1 and n + 3 are written only when their object is showing; n + 2 is never used.
        if (Loading.ActiveInHierarchy)
        {
            Loadedpanels[n + 1] = Loading;
            Loading.SetActive(false);
        }

        if (Map.ActiveInHierarchy)
        {
            Map.SetActive(false);
        }

        if (Progressbarpanel.ActiveInHierarchy)
        {
            Loadedpanels[n + 3] = Progressbarpanel;
            Log("progress bar---");
            Progressbarpanel.SetActive(false);
        }

        Time.TimeScale = 0f;
    }

    /// <summary>The help panel's continue control.</summary>
    public void Helpcontinue()
    {
        Panels[5].SetActive(false);
        Map.SetActive(true);
        Time.TimeScale = 1f;
        ShowLoadedPanels();
    }

    /// <summary>Sounds the horn.</summary>
    public void HornOn() => Horn.GetComponent<SoundSource>()!.Enabled = true;

    /// <summary>Silences the horn.</summary>
    public void HornOff() => Horn.GetComponent<SoundSource>()!.Enabled = false;

    /// <summary>The horn switch, on.</summary>
    public void HornOn_Fnc()
    {
        Hornoffbtn.SetActive(true);
        Soundhorn.SetActive(true);
        HornOnbtn.SetActive(false);
    }

    /// <summary>The horn switch, off.</summary>
    public void HornOff_Fnc()
    {
        Hornoffbtn.SetActive(false);
        Soundhorn.SetActive(false);
        HornOnbtn.SetActive(true);
    }

    /// <summary>The siren switch's face shown while the siren is on: turns the siren and the driven vehicle's police light off.</summary>
    public void soundOn() => SwitchSiren(on: false);

    /// <summary>The siren switch's face shown while the siren is off: turns the siren and the driven vehicle's police light on.</summary>
    public void soundOff() => SwitchSiren(on: true);

    // "p" carries the choice into the next level scene: 1 off, 2 on.
    private void SwitchSiren(bool on)
    {
        policeSound.SetActive(on);
        var vehicle = StoredValues.Vehicle(Prefs);
        if (vehicle < PoliceLight.Length)
        {
            PoliceLight[vehicle].SetActive(on);
        }

        soundon.SetActive(on);
        soundoff.SetActive(!on);
        Prefs.SetInt(PrefKeys.P, on ? 2 : 1);
        Log(on ? "p22" : "p11");
    }

    /// <summary>Skips the intro of the levels that have one.</summary>
    public void Skipanim()
    {
        if (LevelNo is not (0 or 3 or 6 or 7))
        {
            return;
        }

        RunningMainMission()?.startwait();
    }

    /// <summary>The water button: switches the main mission's water on.</summary>
    public void WaterAbc()
    {
        var mission = FindComponent<LevelManager1>();
        if (mission.Alive())
        {
            mission.waterOn();
        }
    }
}
