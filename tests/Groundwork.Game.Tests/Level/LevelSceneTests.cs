/*
 * Loads the level scene from the repository's content folder into a headless runtime, then checks
 * its bindings or plays it by clicking buttons found by path. The constructor registers the
 * scenes, Load picks a level and runs the scene start, and only then does Controller point at this
 * test's scene. The controller instance is static, while the runtime belongs to one test.
 */
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Level;

/// <summary>The real level scene, driven through its own buttons as a player would.</summary>
public sealed class LevelSceneTests
{
    private readonly Platform.Core.Runtime _runtime = Platform.Core.Runtime.CreateHeadless();

    /// <summary>
    /// Component types and scenes must both be registered before Load asks for scene 1. xUnit
    /// creates the class anew for each test case, so this runs every time.
    /// </summary>
    public LevelSceneTests()
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        new ContentCatalog(RepositoryContent()).RegisterScenes(_runtime.Scenes);
    }

    /// <summary>
    /// Read through the static on each use, because Next replaces the scene and its controller; a
    /// copy kept in a local stays with the old one.
    /// </summary>
    private GameController Controller => GameController._instance!;

    [Fact]
    public void LevelScene_BindsEveryArrayAtTheSizeItsIndicesNeed()
    {
        Load(0);
        var c = Controller;

        Assert.Equal(6, c.Panels.Length);
        // One slot per level of the catalogue: the main mission's fifteen and the families' after them.
        Assert.True(c.Levels.Length > 15);
        Assert.Equal(c.Levels.Length, c.Leveltime.Length);
        Assert.Equal(c.Levels.Length, c.Objectivelevels.Length);
        Assert.Equal(7, c.Controls.Length);
        // Seven control sets need at least 11 slots here, and all must be empty on load.
        Assert.True(c.Loadedpanels.Length >= c.Controls.Length + 4);
        Assert.All(c.Loadedpanels, static p => Assert.Null(p));
        Assert.Equal(2, c.Cashtext.Length);
        Assert.Equal(3, c.PoliceLight.Length);
        Assert.Equal(2, c.Controlexaswitchimg.Length);
        foreach (var pivots in new[] { c.truckControl, c.truckControl2, c.truckControl3 })
        {
            Assert.Equal(30, pivots.Length);
            for (var i = 0; i < pivots.Length; i += 2)
            {
                // The 30 entries are 15 pairs: a yaw pivot at each even index and, right after it,
                // the pitch pivot that hangs under it. Code that indexes them relies on that
                // order.
                Assert.Equal("Yaw", pivots[i].Name);
                Assert.Equal("Pitch", pivots[i + 1].Name);
                Assert.Same(pivots[i].Transform, pivots[i + 1].Transform.Parent);
            }
        }

        // The faces of the control switch alternate only if the button starts on the face shown while the set is up.
        Assert.Same(c.Controlexaswitchimg[1], c.Controlexaswitchbtn.GetComponent<Image>()!.OverrideSprite);
        Assert.Contains(c.Leveltime, static t => t >= 60);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void LevelScene_BuildsTheContentOfTheSelectedLevelOnly(int level)
    {
        Load(level);
        var c = Controller;

        for (var i = 0; i < c.Levels.Length; i++)
        {
            // A level number the catalogue skips leaves its slot null.
            if (c.Levels[i] is null)
            {
                continue;
            }

            // Only the selected level has been built and is active; the others still hold their
            // content as pending.
            Assert.Equal(i != level, c.Levels[i].HasPendingContent);
            Assert.Equal(i == level, c.Levels[i].ActiveInHierarchy);
        }

        Assert.NotNull(c.Levels[level].GetComponentInChildren<Behaviour>());
        // Looks at one level that was not selected: level 1 when 0 is loaded, level 0 when 7 is.
        Assert.Empty(c.Levels[level == 0 ? 1 : 0].Components);
    }

    [Fact]
    public void LevelScene_PlaysFromTheObjectiveToTheNextLevel_ThroughItsButtons()
    {
        Load(2);
        var c = Controller;
        Assert.True(c.Levels[2].ActiveSelf);
        // The objective panel is brought up by hand so that its start button can be clicked.
        c.Panels[4].SetActive(true);

        Click("/Canvas/Objective/Card/StartBtn");
        Assert.True(c.Panels[0].ActiveInHierarchy && c.Map.ActiveInHierarchy);
        // 31 frames of 0.1 s make 3.1 s, just past the 3 s after which the hint panel comes.
        _runtime.Run(31, 0.1);
        Assert.True(c.New_Panel.ActiveInHierarchy);
        Click("/Canvas/New_Panel/Card/CloseBtn");
        Assert.False(c.New_Panel.ActiveInHierarchy);

        Click("/Canvas/InPlay/PauseBtn");
        Assert.True(c.Panels[3].ActiveInHierarchy);
        Click("/Canvas/Pause/Card/ResumeBtn");
        Click("/Canvas/InPlay/HelpBtn");
        Assert.Equal(c.Objectivelevels[2], c.Helptxt.Text);
        Click("/Canvas/Help/Card/ContinueBtn");
        Assert.True(c.Panels[0].ActiveInHierarchy);

        // Raising the flag stands for doing the mission's work; within three frames the completion
        // panel must be up with a reward other than 0.
        GameController.comptri = true;
        _runtime.Run(3, 0.1);
        Assert.True(c.Panels[1].ActiveInHierarchy);
        Assert.NotEqual("0", c.Cashtext[0].Text);

        Click("/Canvas/Complete/Card/NextBtn");
        _runtime.Run(2, 0.1);
        // Next went from level 2 to 3 by loading a new scene, so the check reads Controller and
        // not c.
        Assert.Equal(3, Controller.LevelNo);
        Assert.True(Controller.Levels[3].ActiveSelf);
    }

    [Fact]
    public void LevelScene_SirenAndHornSwitches_ShowOneFaceAtATime()
    {
        Load(0);
        var c = Controller;
        c.StartGame();

        // The soundoff button is the face shown while the siren is off, and clicking it turns the
        // siren on.
        Click("/Canvas/InPlay/soundoff");
        Assert.True(c.soundon.ActiveSelf && c.policeSound.ActiveSelf);
        Assert.False(c.soundoff.ActiveSelf);
        Click("/Canvas/InPlay/soundon");
        Assert.True(c.soundoff.ActiveSelf);
        Assert.False(c.soundon.ActiveSelf || c.policeSound.ActiveSelf);

        // The horn buttons are named for what a click does: HornOnbtn shows while the horn is off
        // and turns it on.
        Click("/Canvas/InPlay/HornOnbtn");
        Assert.True(c.Hornoffbtn.ActiveSelf && c.Soundhorn.ActiveSelf);
        Click("/Canvas/InPlay/Hornoffbtn");
        Assert.True(c.HornOnbtn.ActiveSelf);
        Assert.False(c.Soundhorn.ActiveSelf);
    }

    /// <summary>
    /// The level number has to be stored before the scene loads, and the one step afterwards runs
    /// the scene start that reads it.
    /// </summary>
    private void Load(int level)
    {
        _runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        _runtime.Scenes.LoadNow(1);
        _runtime.Step(0.1);
    }

    /// <summary>
    /// Clicking the scene's own button, rather than calling the controller, also tests how the
    /// content wires that button; one that refuses the click fails the test with its path.
    /// </summary>
    private void Click(string path)
    {
        var button = _runtime.Scenes.Active!.FindPath(path)!.GetComponent<Button>()!;
        Assert.True(button.Click(), path + " did not take the click");
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds Groundwork.slnx, so the depth of
    /// the build folder does not matter. Past the file system root Parent is null, the loop ends
    /// and the search throws.
    /// </summary>
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("the repository root (Groundwork.slnx) was not found");
    }
}
