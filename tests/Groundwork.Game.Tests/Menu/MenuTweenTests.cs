/*
 * Checks the menu's slides and pulses in two ways. The first tests compare the tweens a handler
 * starts with compact text rows giving target, marker, time and delay, read through reflection by
 * Field and AssertTween. The later ones run the clock and look at where objects are at chosen
 * moments, just before and just after a tween or a delayed close should end. A slide ends at its
 * delay plus its time, and the durations passed to RunFor are built on that sum.
 */
using System.Numerics;
using Groundwork.Game.Menu;
using Groundwork.Game.State;
using Groundwork.Platform.Core;
using Groundwork.Platform.Tweens;

namespace Groundwork.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuTweenTests
{
    public MenuTweenTests() => MenuManager.count = 0;

    /// <summary>
    /// Added to the scale, not set as the scale: an object at 1 swings up to 1.3 in X and Y and
    /// back.
    /// </summary>
    private static readonly Vector3 Pulse = new(0.3f, 0.3f, 0f);

    /// <summary>Target field, marker field (null for a pulse), time, delay.</summary>
    public static TheoryData<string, string[]> TweenSets => new()
    {
        { "start", ["Title Titleloc 2 1.5", "Rightbtns Rightbtnsloc 2 0.6", "Leftbtns Leftbtnsloc 2 0.6", "Playobj - 0.7 0"] },
        { "Levelsback", ["Title Titleloc 2 1.5", "Rightbtns Rightbtnsloc 2 0.6", "Leftbtns Leftbtnsloc 2 0.6", "Playobj - 0.7 0"] },
        { "Back", ["Title Titleloc 2 1.5", "Rightbtns Rightbtnsloc 2 0.6", "Leftbtns Leftbtnsloc 2 0.6", "Playobj - 0.7 0"] },
        { "Exit", ["exit exitloc 1 0.6"] },
        { "No", ["exit Settingtoppos 1 0.2"] },
        { "Setting", ["Settingpanel exitloc 1 0.6"] },
        { "Settingback", ["Settingpanel Settingtoppos 1 0.6"] },
        { "select", ["Bottompanellevel Bottompanellevelloc 1 0.6", "Selectlevel - 0.7 0"] },
    };

    [Theory]
    [MemberData(nameof(TweenSets))]
    public void Handlers_StartTheirTweenSets_InOrder_WithTheirParameters(string operation, string[] expected)
    {
        // The start case leaves consent unset, which shows that the intro tweens are created even
        // while the consent panel is in front. The other cases need the main panel, so they store
        // consent.
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, operation == "start" ? 0 : 1));
        var menu = f.Menu;
        // Brings the menu to the state in which the handler is used: a back handler needs its
        // panel opened first. The tweens this creates must not be counted, so it runs before the
        // snapshot.
        switch (operation)
        {
            case "Levelsback":
            case "Back":
                menu.Play();
                break;
            case "No":
                menu.Exit();
                break;
            case "Settingback":
                menu.Setting();
                break;
            case "select":
                menu.Play();
                break;
        }

        // Tweens in this snapshot are left out of the comparison. For the start case the work was
        // already done by MenuFixture.Start, so the snapshot is emptied below and all active
        // tweens count.
        var before = new HashSet<Tween>(f.Runtime.Tweens.Active);
        switch (operation)
        {
            case "start":
                before.Clear();
                break;
            case "Levelsback":
                menu.Levelsback();
                break;
            case "Back":
                menu.Back();
                break;
            case "Exit":
                menu.Exit();
                break;
            case "No":
                menu.No();
                break;
            case "Setting":
                menu.Setting();
                break;
            case "Settingback":
                menu.Settingback();
                break;
            case "select":
                menu.select();
                break;
        }

        // Keeps the order of Active, so row i of the expected list is compared with the i-th tween
        // started. Changing the order of calls in a handler therefore fails the test.
        var started = f.Runtime.Tweens.Active.Where(t => !before.Contains(t)).ToList();
        Assert.Equal(expected.Length, started.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            AssertTween(menu, started[i], expected[i]);
        }
    }

    /// <summary>
    /// Reads a row such as "Title Titleloc 2 1.5" as target Title, marker Titleloc, time 2 and
    /// delay 1.5. A dash in place of the marker means a pulse. Parsing uses the invariant culture,
    /// since a locale with a decimal comma would read 1.5 differently.
    /// </summary>
    private static void AssertTween(object owner, Tween tween, string expected)
    {
        var parts = expected.Split(' ');
        Assert.Same(Field(owner, parts[0]), tween.Target);
        Assert.Equal(float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), tween.Time);
        Assert.Equal(float.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture), tween.Delay);
        if (parts[1] == "-")
        {
            Assert.Equal(TweenKind.ScaleAdd, tween.Kind);
            Assert.Equal(Pulse, tween.Destination);
            Assert.Equal(EaseType.EaseInQuad, tween.Ease);
            Assert.Equal(LoopType.PingPong, tween.Loop);
        }
        else
        {
            var marker = Field(owner, parts[1]).Transform.Position;
            Assert.Equal(TweenKind.MoveTo, tween.Kind);
            Assert.Equal(TweenAxes.XY, tween.Axes);
            // Z is left out because the slide moves on X and Y only. The marker's world position
            // is used, which matches the check that the tween is not local.
            Assert.Equal(new Vector2(marker.X, marker.Y), new Vector2(tween.Destination.X, tween.Destination.Y));
            Assert.Equal(EaseType.Spring, tween.Ease);
            Assert.Equal(LoopType.None, tween.Loop);
            Assert.False(tween.IsLocal);
        }
    }

    /// <summary>
    /// Finds public fields only. A misspelled or non-public name gives null and the test stops with
    /// a NullReferenceException.
    /// </summary>
    private static SceneObject Field(object owner, string name) =>
        (SceneObject)owner.GetType().GetField(name)!.GetValue(owner)!;

    [Fact]
    public void Allanimations_StartsItsTenTweens_InTheMenuScene_AndNothingElsewhere()
    {
        var runtime = Platform.Core.Runtime.CreateHeadless();
        Allanimations? anim = null;
        // Both scenes get the same component, so the scene is the only difference between them.
        // The menu is built last, which leaves its component in anim for the comparison.
        foreach (var (index, name) in new[] { (1, "level"), (0, "menu") })
        {
            runtime.Scenes.Register(index, name, scene =>
            {
                var root = new SceneObject("Anim");
                anim = root.AddComponent<Allanimations>();
                // Fills each public field with its own object, placed by the length of its name:
                // Titleloc has 8 letters and lands at (8, -8, 2). Targets and markers of different
                // name length are thus apart. A public field of a type that can't hold a
                // SceneObject would make SetValue throw.
                foreach (var field in typeof(Allanimations).GetFields())
                {
                    var obj = new SceneObject(field.Name);
                    obj.Transform.SetParent(root.Transform);
                    obj.Transform.LocalPosition = new Vector3(field.Name.Length, -field.Name.Length, 2f);
                    field.SetValue(anim, obj);
                }

                scene.AddRoot(root);
            });
        }

        runtime.Scenes.LoadNow(1);
        runtime.Step(1.0 / 60.0);
        Assert.Empty(runtime.Tweens.Active);

        runtime.Scenes.LoadNow(0);
        runtime.Step(1.0 / 60.0);
        var tweens = runtime.Tweens.Active;
        string[] expected =
        [
            "Title Titleloc 2 1.5", "Rightbtns Rightbtnsloc 2 0.6", "Leftbtns Leftbtnsloc 2 0.6", "Play - 0.9 0",
            "Progressbar Progressbarloc 1 0.6", "Bottompanel Bottompanelloc 1 0.6", "arrows arrowsloc 2 1.3",
            "Bottompanellevel Bottompanellevelloc 1 0.6", "Setting exitloc 1 0.6", "exit exitloc 1 0.6",
        ];
        Assert.Equal(expected.Length, tweens.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            AssertTween(anim!, tweens[i], expected[i]);
        }
    }

    [Fact]
    public void IntroSlideIn_TitleStartsAfterOneAndAHalfSeconds_AndArrivesAtThreeAndAHalf_ColumnsAtTwoPointSix()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        var m = f.Menu;

        // The clock stands at 1.45, 2.55, 2.65 and 3.55 s after the four runs. The columns end at
        // 0.6 + 2 = 2.6 s and the title at 1.5 + 2 = 3.5 s, so each end is checked from both sides
        // or just after it.
        f.RunFor(1.45);
        Assert.Equal(new Vector3(0f, 4f, 0f), m.Title.Transform.LocalPosition);
        f.RunFor(1.1);
        Assert.NotEqual(Vector3.Zero, m.Rightbtns.Transform.LocalPosition);
        f.RunFor(0.1);
        Assert.Equal(Vector3.Zero, m.Rightbtns.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, m.Leftbtns.Transform.LocalPosition);
        Assert.NotEqual(Vector3.Zero, m.Title.Transform.LocalPosition);
        f.RunFor(0.9);
        Assert.Equal(Vector3.Zero, m.Title.Transform.LocalPosition);
    }

    [Fact]
    public void IntroSlideIn_BehindTheConsentPanel_PlaysOnceTheMainPanelShows()
    {
        var f = MenuFixture.Start();
        // Five seconds is longer than the whole 3.5 s intro, yet the title has not moved. Its
        // delay and slide only run once Agree shows the main panel, hence another 3.6 s below.
        f.RunFor(5);
        Assert.Equal(new Vector3(0f, 4f, 0f), f.Menu.Title.Transform.LocalPosition);

        f.Menu.Agree();
        f.RunFor(3.6);

        Assert.Equal(Vector3.Zero, f.Menu.Title.Transform.LocalPosition);
    }

    [Fact]
    public void ExitPanel_ReachesTheTopMarkerBeforePaneldelay_WhichThenClosesIt()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        f.Menu.Exit();
        // The slide in takes 0.6 + 1 = 1.6 s, so the panel has arrived before No is called.
        f.RunFor(1.7);
        Assert.Equal(Vector3.Zero, f.Menu.exit.Transform.Position);

        f.Menu.No();
        // The slide out ends at 0.2 + 1 = 1.2 s. At 1.25 s the panel is at the top but still open,
        // and by 1.35 s the delayed close has hidden it.
        f.RunFor(1.25);
        Assert.Equal(f.Menu.Settingtoppos.Transform.Position, f.Menu.exit.Transform.Position);
        Assert.True(f.Showing(f.Panel(3)));
        f.RunFor(0.1);

        Assert.False(f.Showing(f.Panel(3)));
    }

    [Fact]
    public void SettingsPanel_IsStillMovingWhenPaneldelayActs_AndReachesTheTopAtOnePointSix()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        f.Menu.Setting();
        f.RunFor(1.7);
        f.Menu.Settingback();

        // This slide out has a delay of 0.6 and ends at 1.6 s. At 1.35 s, when the exit panel
        // would be closed already, the backdrop must still be open or the slide would be cut off.
        f.RunFor(1.35);
        Assert.True(f.Showing(f.Menu.PanelsDown[0]));
        Assert.NotEqual(f.Menu.Settingtoppos.Transform.Position, f.Menu.Settingpanel.Transform.Position);
        f.RunFor(0.3);

        Assert.Equal(f.Menu.Settingtoppos.Transform.Position, f.Menu.Settingpanel.Transform.Position);
    }

    [Fact]
    public void MarkerMovedAfterTheCall_DoesNotChangeTheRunningSlide()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        f.Menu.Exit();
        // Moved during the slide's 0.6 s delay, so the destination must have been taken when Exit
        // was called and not when the movement began.
        f.Menu.exitloc.Transform.LocalPosition = new Vector3(3f, 3f, 0f);

        f.RunFor(1.7);

        Assert.Equal(Vector3.Zero, f.Menu.exit.Transform.Position);
    }

    [Fact]
    public void ReturningToTheMainPanel_DoesNotStackPlayPulses()
    {
        var f = MenuFixture.Start(p => p.SetInt(PrefKeys.Anouncement, 1));
        // Three quick returns ask for the pulse again while an earlier one may still run. Stacked
        // pulses would add up, so one must be running and the scale must stay within 1 to 1.3,
        // with a small margin for rounding.
        for (var i = 0; i < 3; i++)
        {
            f.Menu.Play();
            f.Menu.Levelsback();
            f.RunFor(0.5);
        }

        var running = f.Runtime.Tweens.Active.Count(t => t.Target == f.Menu.Playobj && t.IsRunning);
        Assert.Equal(1, running);
        f.RunFor(3);
        Assert.InRange(f.Menu.Playobj.Transform.LocalScale.X, 1f, 1.3f + 1e-4f);
    }
}
