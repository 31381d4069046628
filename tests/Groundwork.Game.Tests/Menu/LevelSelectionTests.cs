/*
 * Checks the menu's level list by calling MenuManager directly on a fixture menu whose level
 * buttons are all on map 0. InLevels opens the list with a given progress, the tests step through
 * the ring of five maps, and the button states are compared with what OpenUpTo expects for that
 * progress. Choosing a level, a car or a mode is checked through the stored preferences, the
 * visible panels and the scene that loads on the next frame.
 */
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// MenuManager.count is static, so a value left by an earlier test would carry over without
    /// this.
    /// </summary>
    public LevelSelectionTests() => MenuManager.count = 0;

    /// <summary>
    /// Play opens the garage and Play1 goes on from there to the level list.
    /// </summary>
    private static MenuFixture InLevels(int unlocked = 0)
    {
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Anouncement, 1);
            p.SetInt(PrefKeys.Levelunlocked, unlocked);
        });
        f.Menu.Play();
        f.Menu.Play1();
        return f;
    }

    /// <summary>
    /// Reads every button whether or not its map is shown, so the state can be compared on maps
    /// that hide the buttons.
    /// </summary>
    private static bool[] OpenStates(MenuFixture f) =>
        Enumerable.Range(0, MenuFixture.LevelCount).Select(i => f.LevelButton(i).Interactable).ToArray();

    /// <summary>
    /// Levels count from 0, so OpenUpTo(9) gives ten open levels and the rest closed.
    /// </summary>
    private static bool[] OpenUpTo(int highest) =>
        Enumerable.Range(0, MenuFixture.LevelCount).Select(i => i <= highest).ToArray();

    [Fact]
    public void Levelselection_StoresTheLevel_ShowsLoading_AndStartsTheLevelScene_WhateverMapIsShown()
    {
        var f = InLevels(unlocked: 14);
        // Two steps lead away from map 0, where level 7 has its button, so the chosen level cannot
        // depend on the map shown.
        f.Menu.Nextlevelmap();
        f.Menu.Nextlevelmap();

        f.Menu.Levelselection(7);

        Assert.Equal(7, f.Prefs.GetInt(PrefKeys.LevelSelected));
        Assert.True(f.Showing(f.Panel(4)));
        Assert.False(f.Showing(f.Panel(2)));
        Assert.Equal("Scene Load", f.Log[^1]);
        // The log already holds the request, but the level scene takes over only in this frame.
        // The menu's panels have to be checked before it.
        f.Frame();
        Assert.Equal(1, f.Scene.BuildIndex);
    }

    [Fact]
    public void Select_StoresTheCarIndex_AndOpensTheLevelListKeepingTheGarageCamera()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        f.Menu.carindex = 2;
        f.Menu.Play();

        f.Menu.select();

        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.Selectedcar));
        Assert.True(f.Showing(f.Panel(2)));
        Assert.False(f.Showing(f.Panel(1)));
        Assert.True(f.Showing(f.Menu.Cams[1]));
        // The choice goes into "Selectedcar" alone; "Vehicle" is not written.
        Assert.False(f.Prefs.HasKey(PrefKeys.Vehicle));
    }

    [Theory]
    [InlineData("Archade", true, false)]
    [InlineData("Levels", false, true)]
    [InlineData("archade", false, false)]
    [InlineData("levels", false, false)]
    [InlineData("LEVELS", false, false)]
    [InlineData("", false, false)]
    public void Modeselect_ComparesTheModeExactly(string mode, bool loads, bool lists)
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        // The mode panel is opened by hand, so that a mode that is not recognised can be seen to
        // leave it open.
        f.Panel(0).SetActive(false);
        f.Panel(9).SetActive(true);

        f.Menu.modeselect(mode);
        f.Frame();

        // A mode that differs only in case does neither thing: the menu scene stays and so does
        // the mode panel.
        var untouched = !loads && !lists;
        Assert.Equal(untouched, f.Scene.BuildIndex == 0 && f.Showing(f.Panel(9)));
        Assert.Equal(loads, f.Scene.BuildIndex == 1);
        if (lists)
        {
            Assert.True(f.Showing(f.Panel(2)));
            Assert.False(f.Showing(f.Panel(9)));
        }

        Assert.False(f.Prefs.HasKey(PrefKeys.LevelSelected));
    }

    /// <summary>
    /// Whatever "map" and "levelsel" hold (the scene start writes them, but a stale or foreign store may not
    /// agree), the buttons follow "Levelunlocked" on every map, and the list opens on a map within 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 14, 2)]
    [InlineData(3, 4, 3)]
    [InlineData(7, 3, 0)]
    [InlineData(-2, 20, 0)]
    public void MapRules_IgnoreStoredMapAndLevelsel_AndFollowLevelunlocked(int storedMap, int levelsel, int shownFirst)
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Levelunlocked, 9));
        // Written after the start on purpose: the scene start stores its own "map" and "levelsel",
        // so values set in the callback would be replaced before the list reads them.
        f.Prefs.SetInt(PrefKeys.Map, storedMap);
        f.Prefs.SetInt(PrefKeys.Levelsel, levelsel);

        f.Menu.modeselect("Levels");
        Assert.Equal(shownFirst, f.Menu.mapindex);
        Assert.Same(Sprite.Named("map/" + shownFirst), f.Menu.map.OverrideSprite);
        Assert.Equal(OpenUpTo(9), OpenStates(f));

        // Five steps forward go once round the ring, across the wrap from 4 to 0. The three steps
        // back then cross it the other way.
        foreach (var next in new[] { true, true, true, true, true, false, false, false })
        {
            var before = f.Menu.mapindex;
            if (next)
            {
                f.Menu.Nextlevelmap();
            }
            else
            {
                f.Menu.Previouslevelmap();
            }

            // Adding 4 is the same as going back one on a ring of five without a negative
            // remainder: from 0 it gives 4.
            Assert.Equal(next ? (before + 1) % 5 : (before + 4) % 5, f.Menu.mapindex);
            Assert.Same(Sprite.Named("map/" + f.Menu.mapindex), f.Menu.map.OverrideSprite);
            Assert.Equal(OpenUpTo(9), OpenStates(f));
            // The sprites count from 1, so the last open level, 9, shows "level/10" and the next
            // one shows the lock.
            Assert.Same(Sprite.Named("level/10"), f.LevelImage(9).OverrideSprite);
            Assert.Same(Sprite.Named("lock"), f.LevelImage(10).OverrideSprite);
        }
    }

    [Fact]
    public void MapSteps_ClickAndShowOnlyTheShownMapsButtons()
    {
        var f = InLevels();
        // Read after the list has opened, so only the two map steps are counted, with one sound
        // command each.
        var clicks = f.Runtime.Audio.TotalCommands;

        f.Menu.Nextlevelmap();
        Assert.False(f.Showing(f.Menu.Maplevels[0]));
        Assert.True(f.Showing(f.Menu.Maplevels[1]));
        f.Menu.Previouslevelmap();
        Assert.True(f.Showing(f.Menu.Maplevels[0]));
        Assert.False(f.Showing(f.Menu.Maplevels[1]));

        Assert.Equal(clicks + 2, f.Runtime.Audio.TotalCommands);
    }

    /// <summary>
    /// The values run past both ends of the fixture's levels: -1 leaves only level 0 open, and 20
    /// opens all fifteen.
    /// </summary>
    public static TheoryData<int> Progress => [-1, 0, 3, 5, 6, 7, 11, 12, 13, 14, 20];

    /// <summary>Every way through the maps, from either entry to the list, shows exactly the levels up to "Levelunlocked" open.</summary>
    [Theory]
    [MemberData(nameof(Progress))]
    public void LevelList_AgreesWithLevelunlocked_OnEveryMap_WhicheverWayItIsBrowsed(int unlocked)
    {
        // Below 0 the store holds what the game never writes; it reads as 0, so level 0 stays open.
        var expected = OpenUpTo(Math.Clamp(unlocked, 0, 14));
        foreach (var entry in new[] { "Play1", "Levels" })
        {
            var f = InLevels(unlocked);
            // InLevels has already come in through Play1. This route goes back out and enters
            // again from the mode panel, so the second entry is checked on a menu that was used
            // before.
            if (entry == "Levels")
            {
                f.Menu.Play1();
                f.Menu.Back();
                f.Panel(0).SetActive(false);
                f.Panel(9).SetActive(true);
                f.Menu.modeselect("Levels");
            }

            AssertAgrees(f, expected);
            // From map 0 the steps lead to 1, 2, 1, 2, 3, 4, 0, 4, 3, 2, 1, 0, 4, 0, 4 and 3, so
            // every map is reached from both sides and the ring is crossed both ways.
            var steps = new[] { true, true, false, true, true, true, true, false, false, false, false, false, false, true, false, false };
            foreach (var next in steps)
            {
                if (next)
                {
                    f.Menu.Nextlevelmap();
                }
                else
                {
                    f.Menu.Previouslevelmap();
                }

                AssertAgrees(f, expected);
            }
        }
    }

    // Every checkpoint checks what the shown map shows: all of map 0's buttons there, and on a map without
    // buttons that none of them shows through, so no checkpoint can pass by checking nothing.
    private static void AssertAgrees(MenuFixture f, bool[] expected)
    {
        var checkedButtons = 0;
        for (var i = 0; i < MenuFixture.LevelCount; i++)
        {
            if (!f.Showing(f.Menu.LevelButton[i]))
            {
                continue;
            }

            checkedButtons++;
            Assert.Equal(expected[i], f.LevelButton(i).Interactable);
            Assert.Equal(expected[i], f.OpenBadge(i));
            // The lock and the numbered picture follow the same flag as the button and its badge,
            // so a level cannot look open while it refuses the click.
            Assert.Same(Sprite.Named(expected[i] ? "level/" + (i + 1) : "lock"), f.LevelImage(i).OverrideSprite);
        }

        Assert.True(f.Showing(f.Panel(2)), "the level list is not showing");
        Assert.Equal(f.Menu.mapindex == 0 ? MenuFixture.LevelCount : 0, checkedButtons);
    }

    [Fact]
    public void SceneStart_WritesMapAndLevelselFromLevelunlocked()
    {
        var f = MenuFixture.Start(p =>
        {
            p.SetInt(PrefKeys.Levelunlocked, 8);
            // A stored map of 3 must not survive the start: level 8 is on map 0, so "map" becomes
            // 0 and "levelsel" takes the unlocked level.
            p.SetInt(PrefKeys.Map, 3);
        });

        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Map));
        Assert.Equal(8, f.Prefs.GetInt(PrefKeys.Levelsel));
    }
}
