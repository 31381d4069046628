/*
 * Checks that recorded times and medals reach the screens a player sees. The first test plays one
 * level twice through Complete, which loads the scene, steps the game clock, raises the goal flag
 * and returns the level's par, and then reads the panel through Panel and Text. The second writes
 * records straight into the preferences and opens the level selection through the menu's own
 * methods. Both rest on static state of the game, so the class runs in the menu's test collection.
 */
using Groundwork.Game.Level;
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;
using Groundwork.Game.Tests.Menu;

namespace Groundwork.Game.Tests.Progress;

/// <summary>The real scenes: the complete panel's record rows, and the medals on the level selection.</summary>
[Collection(MenuCollection.Name)]
public sealed class MedalSceneTests
{
    private readonly Runtime _runtime = Runtime.CreateHeadless(input: new ScriptedInput { ScreenSize = new(1280, 720) });

    public MedalSceneTests()
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        new ContentCatalog(ContentCatalog.Locate()).RegisterScenes(_runtime.Scenes);
        // The count is static and would otherwise carry over from tests that ran the menu before.
        MenuManager.count = 0;
    }

    [Fact]
    public void TheCompletePanel_ShowsTime_Best_Medal_AndNewBestOnlyForABetterRun()
    {
        var par = Complete(level: 2, playSeconds: 20);
        var panel = Panel();
        // The gold expected next depends on this: 20 seconds must be under par.
        Assert.True(par > 20, "level 2's par is expected above 20 s");
        Assert.Equal("GOLD", Text(panel.Medaltxt));
        Assert.True(panel.Newbest.ActiveInHierarchy);
        var first = BestTimes.Best(_runtime.Prefs, 2)!.Value;
        // The recorded time depends on where the steps fall around start and goal, so half a
        // second either way is allowed.
        Assert.InRange(first, 19.5f, 20.5f);
        Assert.Equal(BestTimes.Format(first), Text(panel.Timetxt));
        Assert.Equal(Text(panel.Timetxt), Text(panel.Besttxt));

        // A slower run: its own time and medal, the old best, no "New best"; the level keeps its gold.
        Complete(level: 2, playSeconds: par * 1.2);
        // Completing a level loads the scene anew, so the panel from the first run is stale and
        // has to be looked up again. A run of 1.2 times par lies between par and the silver limit
        // of 1.3 times par.
        panel = Panel();
        Assert.Equal("SILVER", Text(panel.Medaltxt));
        Assert.False(panel.Newbest.ActiveInHierarchy);
        Assert.Equal(BestTimes.Format(first), Text(panel.Besttxt));
        Assert.NotEqual(Text(panel.Besttxt), Text(panel.Timetxt));
        Assert.Equal(Medal.Gold, BestTimes.MedalOf(_runtime.Prefs, 2));
        Assert.Equal(first, BestTimes.Best(_runtime.Prefs, 2));
    }

    [Fact]
    public void TheLevelSelection_ShowsEachLevelsMedal_AndTheMedalsWonOutOfAll()
    {
        // This marks the consent as already given, so the menu can go straight to play.
        _runtime.Prefs.SetInt(PrefKeys.Anouncement, 1);
        _runtime.Prefs.SetInt(PrefKeys.Levelunlocked, 4);
        // 30 is under 42 and gives gold, 70 is under 58 * 1.3 = 75.4 and gives silver, and 500 is
        // far over 67 * 1.3 and gives bronze. Level 2 gets no record, to leave a gap between
        // medals.
        BestTimes.Record(_runtime.Prefs, 0, 30f, 42);
        BestTimes.Record(_runtime.Prefs, 1, 70f, 58);
        BestTimes.Record(_runtime.Prefs, 3, 500f, 67);
        _runtime.Scenes.LoadNow(0);
        _runtime.Step(1.0 / 60.0);
        var menu = _runtime.Scenes.Active!.FindComponent<MenuManager>()!;
        menu.Play();
        menu.Play1();
        _runtime.Step(1.0 / 60.0);

        var medals = _runtime.Scenes.Active!.FindComponent<LevelMedals>()!;
        // The button array may have empty slots, so only real buttons count towards the total
        // shown.
        var total = menu.LevelButton.Count(static b => b is not null);
        Assert.Equal($"3 / {total}", Text(medals.Counttxt));
        Assert.Equal("1 gold  1 silver  1 bronze", Text(medals.Splittxt!));
        Medal[] expected = [Medal.Gold, Medal.Silver, Medal.None, Medal.Bronze, Medal.None];
        for (var i = 0; i < expected.Length; i++)
        {
            var badge = menu.LevelButton[i].Transform.Find("Medal")!.SceneObject;
            // A level without a medal keeps its badge object but hides it, so the badge can be
            // looked up in either case.
            Assert.Equal(expected[i] != Medal.None, badge.ActiveInHierarchy);
            if (expected[i] != Medal.None)
            {
                Assert.Equal(BestTimes.Colour(expected[i]), badge.Transform.Find("Star")!.SceneObject.GetComponent<Image>()!.Color);
                Assert.True(_runtime.Canvas.TryGetScreenRect(badge, out _));
            }
        }
    }

    // Plays the level from its objective for the given game seconds, raises the goal and waits for the panel; returns the par.
    private int Complete(int level, double playSeconds)
    {
        _runtime.Prefs.SetInt(PrefKeys.LevelSelected, level);
        _runtime.Scenes.LoadNow(1);
        _runtime.Step(0.1);
        var c = GameController._instance!;
        c.StartGame();
        // Rounding keeps a quotient such as 599.9999 from being cut to one step too few.
        var steps = (int)Math.Round(playSeconds / 0.1);
        for (var i = 0; i < steps; i++)
        {
            _runtime.Step(0.1);
            // The panel that comes up during play is dismissed in the step it appears, so it does
            // not stay open for the rest of the timed run.
            if (c.New_Panel.ActiveSelf)
            {
                c.PanelOff();
            }
        }

        // Setting the static flag stands in for reaching the goal, so no driving is needed.
        GameController.comptri = true;
        _runtime.Run(5, 0.1);
        Assert.True(c.Panels[1].ActiveInHierarchy);
        // The par comes from the loaded scene, so the tests follow the level data and hold no copy
        // of it.
        return _runtime.Scenes.Active!.FindComponent<LevelList>()!.Pars[level];
    }

    private RunRecordPanel Panel() => GameController._instance!.Panels[1].GetComponentInChildren<RunRecordPanel>()!;

    private static string Text(TextLabel label) => label.Text;
}
