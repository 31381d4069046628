/*
 * Plays the menu scene loaded from the content catalog, finding controls by path and clicking them
 * with `Press`. The popup tests open and close settings and the exit panel, then use a control
 * that a leftover layer would block. Others compare the share note with the shell's answer and the
 * garage card with the vehicle prefab. The last test replaces the scripted input with recorded
 * mouse edges, to prove that clicks shorter than a frame are counted.
 */
using Groundwork.Desktop.Input;
using Groundwork.Game.State;
using Groundwork.Platform.Input;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Services;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Menu;

/// <summary>Popups of the real menu scene close whole: nothing they leave behind shows, dims or takes a click.</summary>
public sealed partial class MenuSceneTests
{
    /// <summary>
    /// A path that does not exist throws instead of reading as hidden, so renaming an object in the
    /// scene cannot make a negative check pass by accident.
    /// </summary>
    private static bool Showing(Runtime runtime, string path) => runtime.Scenes.Active!.FindPath(path)!.ActiveInHierarchy;

    /// <summary>
    /// Starts with the consent already given, so the main panel can be clicked at once.
    /// </summary>
    private static Runtime Agreed(int width = 1280, int height = 720) =>
        StartMenu(static p => p.SetInt(PrefKeys.Anouncement, 1), width, height);

    [Fact]
    public void ExitStay_ClosesTheExitPanel_AndOpensNoSettings()
    {
        var runtime = Agreed();

        Press(runtime, "/Canvas/Main/Leftbtns/QuitBtn");
        // Two seconds let the popup finish moving, because `Press` aims at the place where the
        // button is laid out at that moment.
        runtime.RunFor(2);
        Press(runtime, "/Canvas/ExitConfirm/ExitPopup/Card/ExitStayBtn");
        runtime.RunFor(2);

        Assert.False(Showing(runtime, "/Canvas/SettingsLayer"), "the settings layer came up after Stay");
        Assert.False(Showing(runtime, "/Canvas/ExitConfirm"), "the exit panel stayed up after Stay");
        Assert.True(Showing(runtime, "/Canvas/Main"));
    }

    [Fact]
    public void BackKeyTwice_OnAFreshStart_ClosesTheExitPanel_AndOpensNoSettings()
    {
        // No consent is stored, so the key is tried while the consent is in front, and the consent
        // must still show afterwards.
        var runtime = StartMenu();
        var input = (ScriptedInput)runtime.InputSource;

        // The first round opens the exit panel and the second closes it. The key is released
        // between them, so each round is a press of its own.
        for (var i = 0; i < 2; i++)
        {
            input.Hold(Key.Back);
            runtime.Step(1.0 / 60.0);
            input.Hold(Key.Back, false);
            runtime.RunFor(2);
        }

        Assert.False(Showing(runtime, "/Canvas/SettingsLayer"), "the settings layer came up after the second Esc");
        Assert.False(Showing(runtime, "/Canvas/ExitConfirm"));
        Assert.True(Showing(runtime, "/Canvas/Consent"));
    }

    [Fact]
    public void AfterSettingsAndExitStay_TheQuickPlayBackArrow_WorksOnTheFirstClick()
    {
        var runtime = Agreed();

        Press(runtime, "/Canvas/Main/Leftbtns/SettingsBtn");
        runtime.RunFor(2);
        Press(runtime, "/Canvas/SettingsLayer/SettingsPopup/Card/SettingsDoneBtn");
        runtime.RunFor(2);
        Press(runtime, "/Canvas/Main/Leftbtns/QuitBtn");
        runtime.RunFor(2);
        Press(runtime, "/Canvas/ExitConfirm/ExitPopup/Card/ExitStayBtn");
        runtime.RunFor(2);
        Press(runtime, "/Canvas/Main/Bottompanel/ModesBtn");
        // `Press` fails by itself if the arrow does not receive this one click, as would happen
        // under an invisible layer left by settings or exit.
        Press(runtime, "/Canvas/ModeSelect/Card/ModeBackBtn");

        Assert.False(Showing(runtime, "/Canvas/ModeSelect"), "the first click on the back arrow was spent elsewhere");
        Assert.True(Showing(runtime, "/Canvas/Main"));
    }

    /// <summary>
    /// The sizes cover both 16:9 and 4:3, since a layer's reach over the top edge depends on the
    /// layout.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 1200)]
    [InlineData(1920, 1080)]
    public void AfterSettingsClose_NothingCoversTheTopOfTheScreen_AndTheLevelsBackArrowResponds(int width, int height)
    {
        var runtime = Agreed(width, height);

        Press(runtime, "/Canvas/Main/Leftbtns/SettingsBtn");
        runtime.RunFor(2);
        Press(runtime, "/Canvas/SettingsLayer/SettingsPopup/Card/SettingsDoneBtn");
        runtime.RunFor(2);

        Press(runtime, "/Canvas/Main/PlayBtn");
        Press(runtime, "/Canvas/Garage/VehiclePanel/Actions/Buy/DriveBtn");
        // The way back leads from levels to the garage, not to main, which is why the garage is
        // checked next.
        Press(runtime, "/Canvas/Levels/LevelsBackBtn");
        Assert.True(Showing(runtime, "/Canvas/Garage"));
        Assert.False(Showing(runtime, "/Canvas/SettingsLayer"), "the settings layer stayed up after Done");
    }

    [Theory]
    [InlineData(true, "A mail draft is opening")]
    [InlineData(false, "No mail program found")]
    public void Share_SaysWhatHappened(bool draftOpens, string note)
    {
        // The fake shell's answer has to be set before the click, because the note is written in
        // response to it.
        var runtime = Agreed();
        ((FakeShell)runtime.Services.Shell).ShareOpens = draftOpens;

        Press(runtime, "/Canvas/Main/Rightbtns/ShareBtn");

        Assert.True(Showing(runtime, "/Canvas/Main/ShareNote"));
        var text = runtime.Scenes.Active!.FindPath("/Canvas/Main/ShareNote/Caption")!.GetComponent<TextLabel>()!.Text;
        Assert.Contains(note, text, StringComparison.Ordinal);
        // Checked in both directions: the text for a missing mail program must not mention a draft
        // as well.
        Assert.Equal(draftOpens, text.Contains("mail draft", StringComparison.Ordinal));
    }

    [Fact]
    public void Garage_NamesEachVehicle_WithTheFiguresOfItsDrivablePrefab()
    {
        var runtime = Agreed();
        var catalog = new ContentCatalog(ContentCatalog.Locate());
        var seen = new HashSet<string>();
        // The holder is inactive, so prefabs built under it stay inactive in the hierarchy and do
        // not appear in the menu under test.
        var apart = new SceneObject("Apart", active: false);
        runtime.Scenes.Active!.AddRoot(apart);

        Press(runtime, "/Canvas/Main/PlayBtn");
        for (var i = 0; i < 3; i++)
        {
            var scene = runtime.Scenes.Active!;
            var name = scene.FindPath("/Canvas/Garage/VehiclePanel/VehicleCard/Name")!.GetComponent<TextLabel>()!.Text;
            var figures = scene.FindPath("/Canvas/Garage/VehiclePanel/VehicleCard/Figures")!.GetComponent<TextLabel>()!.Text;
            Assert.True(Showing(runtime, "/Canvas/Garage/VehiclePanel/VehicleCard"));

            // The drivable prefab itself, built apart from the menu, is what the card must agree with.
            var own = catalog.Loader.Instantiate($"prefabs/vehicles/firetruck-{i}.json", scene, apart.Transform);
            var drive = own.GetComponent<VehicleController>()!;
            // Name, speed, wheels and mass are read from the prefab's components, so changing a
            // vehicle without its card fails here.
            Assert.Equal(own.GetComponent<Groundwork.Game.Machines.VehicleCard>()!.Name, name);
            Assert.Contains($"Top speed {drive.MaxSpeed:0} km/h", figures, StringComparison.Ordinal);
            Assert.Contains($"{drive.Wheels.Length} wheels", figures, StringComparison.Ordinal);
            // Mass is shown in tonnes with at most one decimal and a point in any culture: 12500
            // kg gives "12.5 t" and 12000 kg gives "12 t".
            Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{own.GetComponent<Rigidbody>()!.Mass / 1000f:0.#} t"), figures, StringComparison.Ordinal);
            // `Add` returns false for a repeated name, which also catches an arrow that does not
            // move on to the next vehicle.
            Assert.True(seen.Add(name), $"two vehicles are called {name}");
            Press(runtime, "/Canvas/Garage/VehiclePanel/Arrows/NextTruck");
        }
    }

    /// <summary>The window's pointer as the desktop input builds it: from the button's recorded edges, the button itself reading up.</summary>
    private sealed class RecordedMouse(PointerEdges edges) : IInputSource
    {
        public System.Numerics.Vector2 At { get; set; }

        public void Poll(InputState state)
        {
            // Has to match the default size of `StartMenu`, whose width and height have no effect
            // when an input source is passed in.
            state.ScreenSize = new(1280, 720);
            // The button reads up at each poll, so a click can come only from the recorded edges.
            edges.Apply(ref state.Pointer, downNow: false, At, blocked: false);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void PressAndReleaseBetweenTwoFrames_ClickOnce(int clicksInOneFrame)
    {
        var edges = new PointerEdges();
        var mouse = new RecordedMouse(edges);
        var runtime = StartMenu(static p => p.SetInt(PrefKeys.Anouncement, 1), input: mouse);
        // Lets the main panel settle, so the rectangle taken below is still right when the click
        // arrives. `Press` cannot be used here because it expects a `ScriptedInput`.
        runtime.RunFor(4);
        var share = runtime.Scenes.Active!.FindPath("/Canvas/Main/Rightbtns/ShareBtn")!;
        Assert.True(runtime.Canvas.TryGetScreenRect(share, out var rect));
        mouse.At = rect.Center;
        // One frame with the pointer resting on the button comes before any edge is recorded.
        runtime.Step(1.0 / 60.0);

        for (var i = 0; i < clicksInOneFrame; i++)
        {
            edges.Record(true);
            edges.Record(false);
        }

        // Four frames leave room for edges that are delivered over more than one poll. Two clicks
        // recorded before a single frame must give two shares, neither merged nor lost.
        runtime.Run(4);

        Assert.Equal(clicksInOneFrame, ((FakeShell)runtime.Services.Shell).Shares.Count);
    }
}
