/*
 * Builds a complete menu in code on a headless runtime, so that tests can call the controller
 * directly and then look at panels, cameras, preferences and log lines. `Start` seeds the
 * preferences, registers `Build` for scene 0, loads it and runs a frame. The seeding must come
 * before the load, or the controller would start on an empty store. `Build` runs again on a reload
 * and replaces `Menu`, so scene objects kept from before a `Reload` belong to the old scene. The
 * controller's static advertisement count is not touched here, so test classes set it themselves.
 */
using Groundwork.Game.Menu;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Menu;

/// <summary>
/// A menu scene built in code with every binding of the menu controller, in the initial state the real
/// scene has: consent in front, main and every other panel hidden, the garage's vehicle panel on, all
/// models hidden, the menu camera on. Scene 1 is registered as an empty scene so loads can be seen.
/// </summary>
internal sealed class MenuFixture
{
    public const int LevelCount = 15;

    private MenuFixture(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>
    /// Filled by `Build`, so it is null until scene 0 has loaded, and a reload points it at the new
    /// controller.
    /// </summary>
    public MenuManager Menu { get; private set; } = null!;

    public PreferenceStore Prefs => Runtime.Prefs;

    /// <summary>
    /// The cast fails with an exception if a runtime handed to `Start` carries another advertising
    /// service.
    /// </summary>
    public FakeAdvertising Ads => (FakeAdvertising)Runtime.Services.Ads;

    public FakeShell Shell => (FakeShell)Runtime.Services.Shell;

    public IReadOnlyList<string> Log => Runtime.Log.Lines;

    /// <summary>
    /// Looked up on each call: once a level has loaded, this is the level's scene and no longer the
    /// menu.
    /// </summary>
    public Scene Scene => Runtime.Scenes.Active!;

    /// <summary>Builds the menu on a fresh store (or <paramref name="prefs"/>) and runs its first frame.</summary>
    public static MenuFixture Start(Action<PreferenceStore>? prefs = null, Runtime? runtime = null)
    {
        // A test that needs its own input source passes a runtime already created with it.
        var fixture = new MenuFixture(runtime ?? Runtime.CreateHeadless());
        prefs?.Invoke(fixture.Prefs);
        fixture.Runtime.Scenes.Register(0, "menu", fixture.Build);
        fixture.Runtime.Scenes.Register(1, "level", static _ => { });
        fixture.Runtime.Scenes.LoadNow(0);
        fixture.Frame();
        return fixture;
    }

    /// <summary>Loads the menu scene again on the same store and statics, as a return from a level does.</summary>
    public void Reload()
    {
        Runtime.Scenes.LoadNow(0);
        Frame();
    }

    public void Frame() => Runtime.Step(1.0 / 60.0);

    public void RunFor(double seconds) => Runtime.RunFor(seconds);

    public SceneObject Panel(int i) => Menu.Panels[i];

    /// <summary>
    /// False as soon as a parent is off, even when the object's own flag is on.
    /// </summary>
    public bool Showing(SceneObject obj) => obj.ActiveInHierarchy;

    public Button LevelButton(int i) => Menu.LevelButton[i].GetComponent<Button>()!;

    public Image LevelImage(int i) => Menu.LevelButton[i].GetComponent<Image>()!;

    /// <summary>
    /// Reads the badge's own flag, so the answer holds while the level list is hidden. The index
    /// relies on `Build` adding "Open" before "Locked".
    /// </summary>
    public bool OpenBadge(int i) => Menu.LevelButton[i].Transform.GetChild(0).SceneObject.ActiveSelf;

    public bool LockBadge(int i) => Menu.LevelButton[i].Transform.GetChild(1).SceneObject.ActiveSelf;

    private void Build(Scene scene)
    {
        var root = new SceneObject("Menu");
        var m = root.AddComponent<MenuManager>();
        var ui = Child(root, "Canvas");

        // The index is the panel's role: 0 main, 1 garage, 2 levels, 3 exit, 4 loading, 5 vehicle,
        // 6 upgrades and 9 mode choice. Reordering them breaks the tests that ask for a panel by
        // number.
        var panels = new SceneObject[10];
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i] = Child(ui, "Panel" + i, active: false);
        }

        m.Panels = panels;
        m.PanelsDown = [Child(ui, "SettingsLayer", active: false), Child(ui, "Colours", active: false)];
        m.Cams = [Child(root, "MenuCam"), Child(root, "GarageCam", active: false)];
        m.Announcement = Child(ui, "Consent");
        m.PrivacyPolicy = Child(ui, "Policy", active: false);
        m.BackBtnOld = Child(m.PrivacyPolicy, "BackOld");
        m.BackBtnNew = Child(m.PrivacyPolicy, "BackNew", active: false);
        m.ScoreText = Label(ui, "ScoreText");
        m.tScore = Label(ui, "tScore");
        m.coins = [Label(ui, "Coins")];
        m.Soundobj = Child(root, "Sound");
        m.Musicobj = Child(root, "Music");
        m.Btnclicksound = Child(root, "Click").AddComponent<SoundSource>();

        m.Title = Child(panels[0], "Title");
        m.Titleloc = Child(panels[0], "Titleloc");
        m.Rightbtns = Child(panels[0], "Rightbtns");
        m.Rightbtnsloc = Child(panels[0], "Rightbtnsloc");
        m.Leftbtns = Child(panels[0], "Leftbtns");
        m.Leftbtnsloc = Child(panels[0], "Leftbtnsloc");
        m.Playobj = Child(panels[0], "Play");
        // The title and both button groups stand away from their marker objects, which keep the
        // default position, so a slide to a marker has a distance to cover.
        m.Title.Transform.LocalPosition = new(0f, 4f, 0f);
        m.Rightbtns.Transform.LocalPosition = new(6f, 0f, 0f);
        m.Leftbtns.Transform.LocalPosition = new(-6f, 0f, 0f);
        m.exit = Child(panels[3], "ExitPopup");
        m.exitloc = Child(ui, "exitloc");
        m.Settingtoppos = Child(ui, "Settingtoppos");
        m.Settingtoppos.Transform.LocalPosition = new(0f, 12f, 0f);
        // The exit and settings popups both begin at the raised position, 12 units up.
        m.exit.Transform.LocalPosition = m.Settingtoppos.Transform.LocalPosition;
        m.Settingpanel = Child(m.PanelsDown[0], "SettingsPopup");
        m.Settingpanel.Transform.LocalPosition = m.Settingtoppos.Transform.LocalPosition;
        m.Soundbtn = Child(m.Settingpanel, "SoundSwitch");
        m.Soundbtn.AddComponent<Image>();
        m.Musicbtn = Child(m.Settingpanel, "MusicSwitch");
        m.Musicbtn.AddComponent<Image>();
        m.on = Sprite.Named("switch/on");
        m.off = Sprite.Named("switch/off");
        m.Shareconfirm = Child(panels[0], "Shared", active: false);

        var garage = panels[1];
        // Panels 5 and 6 move under the garage so that they can show only while panel 1 is on.
        // Panel 5's own flag is on from the start, yet it stays invisible until the garage opens.
        panels[5].Transform.SetParent(garage.Transform);
        panels[5].SetActive(true);
        panels[6].Transform.SetParent(garage.Transform);
        m.firetruck = [Child(root, "Truck0", active: false), Child(root, "Truck1", active: false), Child(root, "Truck2", active: false)];
        m.vehicleprice = [0, 500, 1500];
        m.vehiclepricetxt = Label(panels[5], "Price");
        m.Buybtn = [Child(panels[5], "Select"), Child(panels[5], "Buy", active: false)];
        m.Errortext = Child(panels[5], "TooLow", active: false);
        m.updateitem = Child(panels[6], "Preview", active: false);
        m.updateitem.AddComponent<Image>();
        m.updateitemsimages = [Sprite.Named("upgrade/0"), Sprite.Named("upgrade/1"), Sprite.Named("upgrade/2"), Sprite.Named("upgrade/3")];
        m.Upgradebuybtn = Child(panels[6], "UpgradeBuy", active: false);

        var levels = panels[2];
        m.map = Child(levels, "Map").AddComponent<Image>();
        m.maps = [Sprite.Named("map/0"), Sprite.Named("map/1"), Sprite.Named("map/2"), Sprite.Named("map/3"), Sprite.Named("map/4")];
        m.Maplevels = new SceneObject[5];
        for (var k = 0; k < m.Maplevels.Length; k++)
        {
            m.Maplevels[k] = Child(levels, "MapLevels" + k, active: k == 0);
        }

        m.LevelButton = new SceneObject[LevelCount];
        m.levelbtnsprites = new Sprite[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            // The level buttons hang under the first map group, the only one that starts on.
            var b = Child(m.Maplevels[0], "Level" + i);
            // The copy gives each listener its own number. Capturing `i` would make every button
            // ask for level 15, the value left after the loop.
            var level = i;
            b.AddComponent<Button>().AddListener(() => m.Levelselection(level));
            // Sprite names count from one: button 0 gets "level/1" and button 14 gets "level/15".
            b.AddComponent<Image>().Sprite = Sprite.Named("level/" + (i + 1));
            Child(b, "Open", active: false);
            Child(b, "Locked");
            m.LevelButton[i] = b;
            m.levelbtnsprites[i] = Sprite.Named("level/" + (i + 1));
        }

        m.Lock = Sprite.Named("lock");
        m.Bottompanellevel = Child(levels, "Bottom");
        m.Bottompanellevel.Transform.LocalPosition = new(0f, -3f, 0f);
        m.Bottompanellevelloc = Child(levels, "Bottomloc");
        m.Selectlevel = Child(levels, "Highlight");

        Menu = m;
        // The tree joins the scene last, when all bindings above are set.
        scene.AddRoot(root);
    }

    private static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var obj = new SceneObject(name, active);
        obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    private static TextLabel Label(SceneObject parent, string name) => Child(parent, name).AddComponent<TextLabel>();
}
