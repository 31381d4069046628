using Groundwork.Game.State;

namespace Groundwork.Game.Menu;

/// <summary>The maps and the level buttons: entering the level list, stepping through the maps, picking a level.</summary>
/// <remarks>
/// The map rules read "map" as the highest map reached and "levelsel" as the highest open button, reduced
/// by six on any map but the first. Those rules compare that remainder with the button's index in the
/// whole level list, so on a map past the first they can only ever open buttons 0 to 5, and going back to
/// an earlier map opens every button on it. The one layout on which they agree with "Levelunlocked" for
/// every value is the one the scene has: every level button sits on the first map, the other maps show
/// none, "map" is 0 and "levelsel" is "Levelunlocked". The scene start writes both before anything reads them.
/// </remarks>
public sealed partial class MenuManager
{
    /// <summary>The open look of each level button.</summary>
    public Sprite[] levelbtnsprites = [];

    /// <summary>The locked look, the same for every button.</summary>
    public Sprite Lock = null!;

    /// <summary>One picture per map, 0 to 4.</summary>
    public Sprite[] maps = [];

    /// <summary>The map picture of the level-selection panel.</summary>
    public Image map = null!;

    /// <summary>Stored under "selectedcar" by <see cref="select"/>; only the scene sets it.</summary>
    public int carindex;

    public SceneObject Bottompanellevel = null!;
    public SceneObject Bottompanellevelloc = null!;
    public SceneObject Selectlevel = null!;

    /// <summary>The map whose picture is shown; starts at the scene's value.</summary>
    public int mapindex;

    /// <summary>The buttons each map shows, one object per map; only the one of the shown map is active.</summary>
    public SceneObject[] Maplevels = [];

    public void select()
    {
        Click();
        Prefs.SetInt(PrefKeys.Selectedcar, carindex);
        Panels[1].SetActive(false);
        Panels[2].SetActive(true);
        MenuTween.Move(Tweens, Bottompanellevel, Bottompanellevelloc, 1f, 0.6f);
        MenuTween.Pulse(Tweens, Selectlevel, 0.7f);
    }

    /// <summary>"Archade" starts the level stored last; "Levels" opens the list on the stored map. Compared exactly.</summary>
    public void modeselect(string mode)
    {
        if (mode == "Archade")
        {
            Panels[9].SetActive(false);
            Panels[4].SetActive(true);
            Scenes.Load(1);
        }
        else if (mode == "Levels")
        {
            Panels[9].SetActive(false);
            Panels[2].SetActive(true);
            var m = StoredValues.Index(Prefs, PrefKeys.Map, maps.Length);
            map.OverrideSprite = maps[m];
            mapindex = m;
            ShowMapLevels();
            OpenUpTo(Prefs.GetInt(PrefKeys.Levelsel, 0));
        }
    }

    public void Nextlevelmap()
    {
        Click();
        mapindex = mapindex > 3 ? 0 : mapindex + 1;
        StepMap(next: true);
    }

    public void Previouslevelmap()
    {
        Click();
        mapindex = mapindex - 1 < 0 ? 4 : mapindex - 1;
        StepMap(next: false);
    }

    public void Levelselection(int sel)
    {
        Click();
        Panels[2].SetActive(false);
        Panels[4].SetActive(true);
        Prefs.SetInt(PrefKeys.LevelSelected, sel);
        Scenes.Load(1);
        Log("Scene Load");
    }

    private void StepMap(bool next)
    {
        map.OverrideSprite = maps[mapindex];
        ShowMapLevels();
        var levelsel = Prefs.GetInt(PrefKeys.Levelsel, 0);
        var reached = Prefs.GetInt(PrefKeys.Map, 0);
        if (mapindex < reached)
        {
            for (var i = 0; i < LevelButton.Length; i++)
            {
                if (!next || i <= levelsel)
                {
                    SetLevelOpen(i, true);
                }
            }
        }
        else if (mapindex == reached)
        {
            OpenUpTo(levelsel);
        }
        else
        {
            for (var i = 0; i < LevelButton.Length; i++)
            {
                SetLevelOpen(i, false);
            }
        }
    }

    // The rule of the map in progress: on any map but the first the bound is taken modulo six.
    private void OpenUpTo(int bound)
    {
        for (var i = 0; i < LevelButton.Length; i++)
        {
            if (mapindex < 0)
            {
                continue;
            }

            if (mapindex >= 1)
            {
                while (bound > 5)
                {
                    bound -= 6;
                }
            }

            SetLevelOpen(i, i <= bound);
        }
    }

    private void SetLevelOpen(int i, bool open)
    {
        var button = LevelButton[i];
        button.GetComponent<Button>()!.Interactable = open;
        button.GetComponent<Image>()!.OverrideSprite = open ? levelbtnsprites[i] : Lock;
    }

    private void ShowMapLevels()
    {
        for (var k = 0; k < Maplevels.Length; k++)
        {
            Maplevels[k].SetActive(k == mapindex);
        }
    }

    // Also gives the buttons their looks for the map on display, so the list agrees before any map is stepped.
    private void RecordMapProgress()
    {
        var unlocked = StoredValues.Levelunlocked(Prefs);
        Prefs.SetInt(PrefKeys.Map, 0);
        Prefs.SetInt(PrefKeys.Levelsel, unlocked);
        ShowMapLevels();
        OpenUpTo(unlocked);
    }
}
