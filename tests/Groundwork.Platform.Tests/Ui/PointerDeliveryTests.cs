/*
 * Checks which object gets the pointer or a shortcut key when several could take it. Tests stack
 * buttons, images and screen axes in a UiScene, then drive its fake input frame by frame; the
 * buttons add their names to a shared clicks list, so one comparison shows who was clicked, how
 * often and in what order. Among objects of one canvas the one added later lies on top, so the
 * order of the Add calls is part of each test. Input set between frames is seen when the next
 * frame runs.
 */
using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Ui;

public sealed class PointerDeliveryTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void Tap_ClicksOnlyTheTopmostButton()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.AddButton("under", UiScene.At(Centre, new(200, 100)), clicks);
        ui.AddButton("over", UiScene.At(Centre, new(100, 50)), clicks);

        ui.Tap(Centre);
        // 80 pixels to the right is past the upper button's half width of 50 but inside the lower
        // one's 100, so this tap reaches the lower button.
        ui.Tap(Centre + new Vector2(80, 0));

        Assert.Equal(["over", "under"], clicks);
    }

    [Theory]
    [InlineData("non-interactable")]
    [InlineData("component disabled")]
    [InlineData("object hidden")]
    [InlineData("parent hidden")]
    public void ButtonThatCannotBeClicked_GetsNoClick_AndLetsTheOneBeneathTakeIt(string why)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.AddButton("under", UiScene.At(Centre, new(200, 100)), clicks);
        var holder = ui.Add("holder", null);
        // Both buttons cover the same area, so a click on the lower one proves that the upper one
        // let the pointer through. The holder between them has no component to stop it.
        var over = ui.AddButton("over", UiScene.At(Centre, new(200, 100)), clicks, holder);
        switch (why)
        {
            case "non-interactable":
                over.Interactable = false;
                break;
            case "component disabled":
                over.Enabled = false;
                break;
            case "object hidden":
                over.SceneObject.SetActive(false);
                break;
            default:
                holder.SetActive(false);
                break;
        }

        ui.Tap(Centre);

        Assert.Equal(["under"], clicks);
        // A direct call is refused under the same four conditions as a tap.
        Assert.False(over.Click());
    }

    [Fact]
    public void Click_NeedsPressAndReleaseOnTheSameButton()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var left = ui.AddButton("left", UiScene.At(new(300, 360), new(100, 100)), clicks);
        ui.AddButton("right", UiScene.At(new(900, 360), new(100, 100)), clicks);

        ui.Input.PointerDown(new(300, 360));
        ui.Frame();
        Assert.True(left.IsPressed);
        // Sliding off ends the pressed state while the pointer is still down, and the release over
        // the other button clicks neither of them.
        ui.Input.PointerMove(new(900, 360));
        ui.Frame();
        Assert.False(left.IsPressed);
        ui.Input.PointerUp();
        ui.Frame();
        Assert.Empty(clicks);

        ui.Input.PointerDown(new(300, 360));
        ui.Frame();
        // A second held frame shows that the click comes once, on release, and not for each frame
        // of the press.
        ui.Frame();
        ui.Input.PointerUp();
        ui.Frame();
        Assert.Equal(["left"], clicks);
    }

    [Fact]
    public void BlockingImage_HidesButtonsBeneathFromThePointer()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.AddButton("under", UiScene.At(Centre, new(200, 100)), clicks);
        var veil = ui.Add("veil", null).AddComponent<Image>();
        veil.BlocksPointer = true;

        // The veil has no rectangle and so fills the canvas. It swallows the first tap; the second
        // passes once blocking is off, which leaves exactly one click.
        ui.Tap(Centre);
        veil.BlocksPointer = false;
        ui.Tap(Centre);

        Assert.Equal(["under"], clicks);
    }

    [Fact]
    public void HigherSortOrderCanvas_TakesThePointerFirst()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var popupCanvas = new Core.SceneObject("Popup");
        popupCanvas.AddComponent<Canvas>().SortOrder = 10;
        ui.Scene.AddRoot(popupCanvas);
        ui.AddButton("popup", UiScene.At(Centre, new(100, 100)), clicks, popupCanvas);
        // Added after the popup button, so the order of adding cannot explain the result; the
        // canvas sort order has to.
        ui.AddButton("hud", UiScene.At(Centre, new(100, 100)), clicks);

        ui.Tap(Centre);

        Assert.Equal(["popup"], clicks);
    }

    [Fact]
    public void Hover_MarksOnlyTheTopmostButtonUnderThePointer()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var under = ui.AddButton("under", UiScene.At(Centre, new(200, 100)), clicks);
        var over = ui.AddButton("over", UiScene.At(Centre, new(100, 50)), clicks);

        ui.Input.Hover(Centre);
        ui.Frame();
        Assert.True(over.IsHovered);
        Assert.False(under.IsHovered);

        ui.Input.Hover(new(10, 10));
        ui.Frame();
        Assert.False(over.IsHovered);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Shortcut_ClicksTheTopmostShowingButtonBoundToTheKey()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var pause = ui.AddButton("pause", UiScene.At(new(60, 60), new(80, 80)), clicks);
        pause.Shortcut = Key.Back;
        var resume = ui.AddButton("resume", UiScene.At(Centre, new(200, 80)), clicks);
        resume.Shortcut = Key.Back;
        var hidden = ui.AddButton("hidden", UiScene.At(Centre, new(200, 80)), clicks);
        hidden.Shortcut = Key.Confirm;
        hidden.SceneObject.SetActive(false);

        // Both keys stay down for two frames, yet one click is expected: a shortcut fires when the
        // key goes down and does not repeat. The hidden button must not answer its key, and of the
        // two sharing Back the later one wins although they do not overlap.
        ui.Input.Hold(Key.Back);
        ui.Input.Hold(Key.Confirm);
        ui.Frame();
        ui.Frame();

        Assert.Equal(["resume"], clicks);
    }

    [Fact]
    public void ScreenButtonAxis_FeedsTheVirtualAxisWhileHeld_AlsoToTheNextFramesPhysicsSteps()
    {
        var ui = new UiScene();
        var pedal = ui.Add("pedal", UiScene.At(new(1200, 600), new(100, 100))).AddComponent<ScreenButtonAxis>();
        pedal.Value = -1f;
        var brake = ui.Add("brake", UiScene.At(new(1000, 600), new(100, 100))).AddComponent<ScreenButtonAxis>();
        brake.Axis = ScreenAxis.HandBrake;
        var probe = ui.Add("probe", null).AddComponent<AxisProbe>();

        ui.Input.PointerDown(new(1200, 600));
        ui.Runtime.Step(0.02);
        Assert.Equal(-1f, probe.UpdateVertical);
        Assert.True(pedal.IsHeld);
        // The pedal's value from the first step has to be there when this step's OnFixedUpdate
        // reads the axis.
        ui.Runtime.Step(0.02);
        Assert.Equal(-1f, probe.FixedVertical);

        // Unlike a button click, an axis does not need the press to begin on it: sliding across
        // lets go of the pedal and takes the brake within one frame.
        ui.Input.PointerMove(new(1000, 600));
        ui.Runtime.Step(0.02);
        Assert.Equal(0f, probe.UpdateVertical);
        Assert.True(probe.UpdateHandBrake);
        Assert.False(pedal.IsHeld);

        ui.Input.PointerUp();
        ui.Runtime.Step(0.02);
        Assert.False(probe.UpdateHandBrake);
        Assert.False(brake.IsHeld);
    }

    /// <summary>
    /// Reads the axes inside the update callbacks, where game code would see them, and keeps the
    /// values so that the test can check them after the step.
    /// </summary>
    private sealed class AxisProbe : Core.Behaviour
    {
        public float UpdateVertical { get; private set; }

        public bool UpdateHandBrake { get; private set; }

        public float FixedVertical { get; private set; }

        protected internal override void OnUpdate()
        {
            UpdateVertical = Input.GetAxis("Vertical");
            UpdateHandBrake = Input.HandBrake;
        }

        protected internal override void OnFixedUpdate() => FixedVertical = Input.GetAxis("Vertical");
    }
}
