using Groundwork.Game.Missions;
using Groundwork.Game.State;

namespace Groundwork.Game.Level;

public sealed partial class GameController
{
    // Whole seconds shown by the countdown; formatted once each and reused so the per-frame step never builds a string.
    private static readonly string?[] SecondsText = new string?[1000];

    private OutcomeState _outcome;
    private int _shownSeconds = int.MinValue;

    /// <summary>Where the level run stands with respect to its one outcome.</summary>
    private enum OutcomeState
    {
        None,
        CompletionPending,
        FailurePending,
        Shown,
    }

    /// <inheritdoc/>
    /// <remarks>
    /// Registered this early so that components of the level scene that look the controller up in their own
    /// start (the order between objects is not fixed) never see the controller of an unloaded scene.
    /// </remarks>
    protected override void OnCreate() => _instance = this;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Skipbtn.SetActive(false);
        Panels[0].SetActive(false);
        _instance = this;
        Prefs.SetFloat(PrefKeys.X, 0f);
        Prefs.SetFloat(PrefKeys.Y, 0f);
        Prefs.SetFloat(PrefKeys.X1, 0f);
        Prefs.SetFloat(PrefKeys.Y1, 0f);
        comptri = false;
        failtri = false;
        failcause = FailCause.None;
        timestart = false;
        Map.SetActive(false);

        LevelNo = Prefs.GetInt(PrefKeys.LevelSelected, 0);
        // A number the level catalogue skips (a level still being written elsewhere) has no content either.
        if (LevelNo < 0 || LevelNo >= Levels.Length || Levels[LevelNo] is null)
        {
            // A damaged or hand-edited store must not leave the player in an empty level. Writing the level
            // played back keeps the reward, the unlock and Next consistent with what is on screen.
            Log($"LevelSelected {LevelNo} has no level in this scene; playing level 0");
            LevelNo = 0;
            Prefs.SetInt(PrefKeys.LevelSelected, 0);
        }

        Levels[LevelNo].SetActive(true);
        if (Levels[LevelNo].ContentFailure is not null)
        {
            LevelCouldNotBeLoaded();
            return;
        }

        var siren = Prefs.GetInt(PrefKeys.P);
        if (siren == 1)
        {
            soundOn();
            Log("p1");
        }
        else if (siren == 2)
        {
            soundOff();
            Log("p2");
        }
    }

    /// <summary>The start control: resumes play and hands over to the level's mission script.</summary>
    public void StartGame()
    {
        Map.SetActive(true);
        Time.TimeScale = 1f;
        Panels[0].SetActive(true);
        Panels[4].SetActive(false);
        Invoke(Loaddelay, 0f);
        StartRunClock();
        trafficSound.SetActive(true);
        Invoke(Panelnew, 3f);
    }

    /// <summary>Starts the main mission script of levels 0 to 14.</summary>
    public void Loaddelay()
    {
        if (!StartsMainMission(LevelNo))
        {
            return;
        }

        switch (LevelNo)
        {
            case 3 or 13:
                Log("hello");
                break;
            case 4 or 10:
                Log("hello4");
                break;
            case 6 or 11 or 14:
                Log("hello6");
                break;
        }

        RunningMainMission()?.StartGame();
    }

    /// <summary>Level numbers whose main mission script this controller starts itself; the others' the start control does.</summary>
    public static bool StartsMainMission(int levelNo) => levelNo is >= 0 and <= 14;

    /// <summary>
    /// The main mission script of the running level, or null when the level has none: a registered instance
    /// that belongs to another scene, or to a level that is not active, is not this level's.
    /// </summary>
    internal LevelManager1? RunningMainMission()
    {
        var mission = LevelManager1._inst;
        return mission.Alive() && mission.SceneObject.ActiveInHierarchy && ReferenceEquals(mission.SceneObject.Scene, SceneObject.Scene)
            ? mission
            : null;
    }

    /// <summary>Shows the hint panel with play stopped.</summary>
    public void Panelnew()
    {
        Time.TimeScale = 0f;
        New_Panel.SetActive(true);
    }

    /// <summary>The hint panel's close control: resumes play and arms the countdown.</summary>
    public void PanelOff()
    {
        Time.TimeScale = 1f;
        RunningMainMission()?.TimerTrue();

        New_Panel.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        Presentvahicle = FindWithTag("Player");

        if (comptri)
        {
            comptri = false;
            if (_outcome == OutcomeState.None)
            {
                BeginCompletion();
            }
        }

        // An outcome ends the run's clock for good: a mission that arms the countdown again afterwards
        // (the hint panel closed during an advertisement break) must not start a failure.
        if (timestart && _outcome == OutcomeState.None)
        {
            timecounter -= Time.DeltaTime;
            ShowSeconds((int)timecounter);
            if (timecounter < 1f)
            {
                RaiseFail(FailCause.Time);
            }
        }

        if (failtri)
        {
            failtri = false;
            if (_outcome == OutcomeState.None)
            {
                BeginFailure();
            }
        }
    }

    /// <summary>Requests <see cref="Complete"/> after 0.1 s, unless the run already has its outcome.</summary>
    public void CompleteInvoke()
    {
        if (_outcome != OutcomeState.None)
        {
            return;
        }

        EndRun(OutcomeState.CompletionPending);
        StopRunClock();
        Invoke(Complete, 0.1f);
    }

    /// <summary>Shows the level-complete panel, pays the reward and opens the next level.</summary>
    public void Complete()
    {
        if (_outcome is not (OutcomeState.None or OutcomeState.CompletionPending))
        {
            return;
        }

        _outcome = OutcomeState.Shown;
        Log("Add");
        AdsBreak.SetActive(false);
        trafficSound.SetActive(false);
        comptri = false;
        Loading.SetActive(false);
        Progressbarpanel.SetActive(false);
        HideDrivingSets();
        Map.SetActive(false);
        Time.TimeScale = 0f;
        Panels[1].SetActive(true);
        Panels[0].SetActive(false);

        var selected = Prefs.GetInt(PrefKeys.LevelSelected, 0);
        var reward = Services.Random.Range(100, 300) * (selected + 1);
        var balance = StoredValues.AddCoins(Prefs, reward);
        Cashtext[0].Text = reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Cashtext[1].Text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var unlocked = StoredValues.Levelunlocked(Prefs);
        if (unlocked == Prefs.GetInt(PrefKeys.LevelSelected, 0))
        {
            Prefs.SetInt(PrefKeys.Levelunlocked, unlocked + 1);
        }

        RecordRun();
        Map.SetActive(false);
        Services.Ads.ShowInterstitial();
    }

    /// <summary>Requests <see cref="Fail"/> after 2 s (the second half of the online failure delay).</summary>
    public void failInvoke() => Invoke(Fail, 2f);

    /// <summary>Shows the level-failed panel with play stopped and all sound muted.</summary>
    public void Fail()
    {
        if (_outcome is not (OutcomeState.None or OutcomeState.FailurePending))
        {
            return;
        }

        _outcome = OutcomeState.Shown;
        Log("Add");
        AdsBreak.SetActive(false);
        trafficSound.SetActive(false);
        failtri = false;
        Progressbarpanel.SetActive(false);
        Loading.SetActive(false);
        Time.TimeScale = 0f;
        Audio.Volume = 0f;
        Panels[0].SetActive(false);
        HideDrivingSets();
        Map.SetActive(false);
        ShowFailCause();
        Panels[2].SetActive(true);
        Map.SetActive(false);
        Services.Ads.ShowInterstitial();
    }

    private void BeginCompletion()
    {
        Log("complete-- 0");
        Panels[0].SetActive(false);
        Log("complete-- 1");
        EndRun(OutcomeState.CompletionPending);
        StopRunClock();
        if (Services.Network.IsReachable)
        {
            Map.SetActive(false);
            AdsBreak.SetActive(true);
            Invoke(Complete, 2f);
        }
        else
        {
            AdsBreak.SetActive(false);
            Invoke(Complete, 0.1f);
        }

        Log("complete-- 2");
    }

    private void BeginFailure()
    {
        Log("fail-- 0");
        Log("fail-- 1");
        EndRun(OutcomeState.FailurePending);
        if (Services.Network.IsReachable)
        {
            Log("Add");
            Map.SetActive(false);
            AdsBreak.SetActive(true);
            Invoke(failInvoke, 5f);
        }
        else
        {
            AdsBreak.SetActive(false);
            Invoke(Fail, 2f);
        }

        Log("fail-- 2");
    }

    // The first outcome of a run is the only one: later raises of either flag are absorbed, the countdown
    // stops, and a hint panel still due would only stop time over the advertisement break, so it is dropped.
    private void EndRun(OutcomeState pending)
    {
        _outcome = pending;
        timestart = false;
        CancelInvoke(nameof(Panelnew));
    }

    private void HideDrivingSets()
    {
        Controls[0].SetActive(false);
        Controls[1].SetActive(false);
        Controls[2].SetActive(false);
        Controls[3].SetActive(false);
    }

    private void ShowSeconds(int seconds)
    {
        if (seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        if (seconds >= 0 && seconds < SecondsText.Length)
        {
            TimeTxt.Text = SecondsText[seconds] ??= seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            TimeTxt.Text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
