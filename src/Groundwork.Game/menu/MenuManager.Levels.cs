using Groundwork.Game.State;

namespace Groundwork.Game.Menu;

/// <summary>The maps and the level buttons: entering the level list, stepping through the maps, picking a level.</summary>
/// <remarks>
/// The level buttons are spread over the maps, each under its map's object, so the stored "map" and "levelsel"
/// cannot say which buttons are open: a button's index in the whole list is its level, not its place on a map.
/// Whatever map is shown and however it was reached, a button is open exactly when its level is at most
/// "Levelunlocked". The scene start still records the progress: "map" becomes the map of the highest open level
/// (within 0 to 4), where the list opens, and "levelsel" becomes "Levelunlocked".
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

    /// <summary>Per map, the note shown while none of its levels is open (what opens it); empty where a map needs none.</summary>
    public SceneObject?[] Mapnotes = [];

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
            OpenUnlocked();
        }
    }

    public void Nextlevelmap()
    {
        Click();
        mapindex = mapindex > 3 ? 0 : mapindex + 1;
        StepMap();
    }

    public void Previouslevelmap()
    {
        Click();
        mapindex = mapindex - 1 < 0 ? 4 : mapindex - 1;
        StepMap();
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

    private void StepMap()
    {
        map.OverrideSprite = maps[mapindex];
        ShowMapLevels();
        OpenUnlocked();
    }

    // Levels up to "Levelunlocked" open, the rest locked, on every map; a map with no open level shows its note.
    private void OpenUnlocked()
    {
        var unlocked = StoredValues.Levelunlocked(Prefs);
        for (var i = 0; i < LevelButton.Length; i++)
        {
            if (LevelButton[i] is not null)
            {
                SetLevelOpen(i, i <= unlocked);
            }
        }

        for (var k = 0; k < Mapnotes.Length; k++)
        {
            if (Mapnotes[k] is { } note)
            {
                note.SetActive(!AnyOpenOn(k, unlocked));
            }
        }
    }

    private bool AnyOpenOn(int k, int unlocked)
    {
        for (var i = 0; i <= unlocked && i < LevelButton.Length; i++)
        {
            if (MapOf(i) == k)
            {
                return true;
            }
        }

        return false;
    }

    // A button's map is the map object it sits under; -1 for an empty slot or a button outside every map.
    private int MapOf(int i)
    {
        var button = LevelButton[i];
        if (button is null)
        {
            return -1;
        }

        for (var k = 0; k < Maplevels.Length; k++)
        {
            if (button.Transform.IsChildOf(Maplevels[k].Transform))
            {
                return k;
            }
        }

        return -1;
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
        var reached = 0;
        for (var i = Math.Min(unlocked, LevelButton.Length - 1); i >= 0; i--)
        {
            if (MapOf(i) is var k and >= 0)
            {
                reached = k;
                break;
            }
        }

        Prefs.SetInt(PrefKeys.Map, Math.Clamp(reached, 0, MapCount - 1));
        Prefs.SetInt(PrefKeys.Levelsel, unlocked);
        ShowMapLevels();
        OpenUnlocked();
    }

    /// <summary>The level selection has five maps; "map" stays within them.</summary>
    private const int MapCount = 5;
}
