/*
 * Checks how a touch control captures a finger that begins in its zone, follows it and lets it go,
 * and how window points convert to control units. AddControl places a RecordingControl over a
 * 300x300 zone; it logs where a finger was placed and each tweak, and the tests compare those logs
 * after running frames. Capture takes one frame and tweaks start on the next, so a test that needs
 * axis values runs at least two. Whether a button or the control gets a press depends on which is
 * drawn on top, and so on the order in which they are added.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Ui;

public sealed class TouchControlTests
{
    private static readonly Vector2 ZoneCentre = new(300, 500);

    [Fact]
    public void FingerBeganInZone_IsCaptured_TweakedEachFrameWhileHeld_AndResetOnLift()
    {
        var ui = new UiScene();
        var control = AddControl(ui);
        var events = new List<string>();
        control.FingerTouched += _ => events.Add("touched");
        control.FingerLifted += _ => events.Add("lifted");

        ui.Input.PointerDown(ZoneCentre);
        ui.Frame();
        Assert.True(control.IsCaptured);
        Assert.Equal([ZoneCentre], control.Placed);
        // The capture frame places the base but does not tweak, which is why the log is still
        // empty here.
        Assert.Empty(control.Tweaks);

        ui.Input.PointerMove(ZoneCentre + new Vector2(30, 0));
        ui.Frame();
        // This is x = 700, while the zone ends at 450.
        ui.Input.PointerMove(ZoneCentre + new Vector2(400, 0));
        ui.Frame();
        // A finger that leaves the zone stays captured.
        Assert.Equal([ZoneCentre + new Vector2(30, 0), ZoneCentre + new Vector2(400, 0)], control.Tweaks);
        Assert.Equal(new Vector2(400, 0), control.CurrentAxisValues);

        ui.Input.PointerUp();
        ui.Frame();
        Assert.False(control.IsCaptured);
        Assert.Equal(Vector2.Zero, control.CurrentAxisValues);
        // The lift frame resets the axes without a last tweak, so the count stays at the two held
        // frames.
        Assert.Equal(2, control.Tweaks.Count);
        Assert.Equal(["touched", "lifted"], events);
    }

    [Fact]
    public void TouchBeganOutsideZone_IsNotCaptured_EvenWhenItSlidesIn()
    {
        var ui = new UiScene();
        var control = AddControl(ui);

        ui.Input.PointerDown(new(900, 100));
        ui.Frame();
        ui.Input.PointerMove(ZoneCentre);
        ui.Frame();

        Assert.False(control.IsCaptured);
        Assert.Empty(control.Tweaks);
    }

    [Fact]
    public void CapturedPointer_ClicksNoButtonBeneathTheZone()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.AddButton("under", UiScene.At(ZoneCentre, new(100, 100)), clicks);
        // Added after the button, so the control lies on top and its capture keeps the whole press
        // and release away from the button.
        var control = AddControl(ui);

        ui.Input.PointerDown(ZoneCentre);
        ui.Frame();
        ui.Input.PointerUp();
        ui.Frame();

        Assert.True(control.Placed.Count == 1);
        Assert.Empty(clicks);
    }

    [Fact]
    public void ButtonDrawnAboveTheZone_TakesThePress_AndTheControlDoesNotCapture()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var control = AddControl(ui);
        ui.AddButton("over", UiScene.At(ZoneCentre, new(100, 100)), clicks);

        ui.Tap(ZoneCentre);

        Assert.Equal(["over"], clicks);
        Assert.Empty(control.Placed);
    }

    [Fact]
    public void BlockingPictureInsideTheZone_DoesNotHideTheZoneFromItsFinger()
    {
        var ui = new UiScene();
        var control = AddControl(ui);
        // The image is drawn over the zone and blocks the pointer, but it sits below the control
        // in the tree, so a press on it still counts as one in the zone.
        ui.Add("Stick", null, control.SceneObject).AddComponent<Image>().BlocksPointer = true;

        ui.Input.PointerDown(ZoneCentre);
        ui.Frame();

        Assert.True(control.IsCaptured);
    }

    [Fact]
    public void HidingTheControl_ReleasesTheFinger()
    {
        var ui = new UiScene();
        var control = AddControl(ui);
        ui.Input.PointerDown(ZoneCentre);
        ui.Frame();

        control.SceneObject.SetActive(false);

        // Checked without running a frame: the release happens inside SetActive, so a hidden
        // control does not hold a finger until the next update.
        Assert.False(control.IsCaptured);
        Assert.Equal(Vector2.Zero, control.CurrentAxisValues);
    }

    [Fact]
    public void GetAxis_ReadsTheTwoConfiguredNames_AndRejectsAnyOther()
    {
        var ui = new UiScene();
        var control = AddControl(ui);
        ui.Input.PointerDown(ZoneCentre);
        ui.Frame();
        ui.Input.PointerMove(ZoneCentre + new Vector2(5, 7));
        ui.Frame();

        Assert.Equal(5f, control.GetAxis("Horizontal"));
        Assert.Equal(7f, control.GetAxis("Vertical"));
        // Names are case-sensitive. The exact message match also means the exception carries no
        // parameter name, since .NET would append that to the message.
        var error = Assert.Throws<ArgumentException>(() => control.GetAxis("horizontal"));
        Assert.Equal("Input Axis horizontal is not setup", error.Message);
    }

    [Theory]
    [InlineData(1280, 720, 60)]
    [InlineData(1920, 1080, 90)]
    public void ScreenToControlSpace_MeasuresFromTheDrawnCentre_InUnitsOf60ReferencePixels_YUp(float width, float height, float unitPixels)
    {
        var ui = new UiScene(width, height);
        // The pivot is a corner on purpose, so that measuring from the pivot instead of the drawn
        // centre would give other numbers.
        var control = ui.Add("control", UiScene.Rect(new(0, 1), new(0, 1), new(0, 1), new(400, 400), new(40, -40)));
        control.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        var centre = ui.RectOf(control).Center;

        var point = ui.Runtime.Canvas.ScreenToControlSpace(control, centre + new Vector2(unitPixels * 0.5f, unitPixels * 2f));

        // The drawn centre stands for the local position (2, 1). Half a unit right gives 2.5, and
        // two units down the window give 1 - 2 = -1. The next check goes the other way: (3, 1) is
        // one unit right of the centre.
        AssertClose(new Vector3(2.5f, -1f, 0f), point);
        Assert.Equal(centre + new Vector2(unitPixels, 0f), ui.Runtime.Canvas.ControlSpaceToScreen(control, new Vector3(3f, 1f, 0f)));
    }

    [Fact]
    public void SeparateTouchZone_CapturesForTheControl()
    {
        var ui = new UiScene();
        // Covers the left half of the window, so the press at (100, 100) is inside the zone and
        // far from the control's own 50x50 rectangle.
        var zone = ui.Add("zone", UiScene.Rect(Vector2.Zero, new(0.5f, 1f), new(0.5f), Vector2.Zero));
        var control = ui.Add("control", UiScene.At(new(1000, 360), new(50, 50))).AddComponent<RecordingControl>();
        control.TouchZone = zone;

        ui.Input.PointerDown(new(100, 100));
        ui.Frame();

        Assert.True(control.IsCaptured);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static RecordingControl AddControl(UiScene ui) =>
        ui.Add("control", UiScene.At(ZoneCentre, new(300, 300))).AddComponent<RecordingControl>();

    /// <summary>A control that does what the arm joystick does with the base, and records it.</summary>
    private sealed class RecordingControl : TouchControl
    {
        public List<Vector2> Tweaks { get; } = [];

        public List<Vector2> Placed { get; } = [];

        /// <summary>
        /// The order matters: a finger already held is tweaked and the method returns, and only
        /// otherwise is a new capture looked for. Capturing first would allow a place and a tweak
        /// in the same frame.
        /// </summary>
        protected internal override void OnUpdate()
        {
            if (TweakIfNeeded())
            {
                return;
            }

            if (IsTouchCaptured() is { } touch)
            {
                PlaceJoystickBaseUnderTheFinger(touch);
            }
        }

        protected override void TweakControl(Vector2 touchPosition)
        {
            Tweaks.Add(touchPosition);
            // The raw pixel offset, neither clamped nor flipped, so tests can expect exact values:
            // 5 right and 7 down read as 5 and 7.
            CurrentAxisValues = touchPosition - ZoneCentre;
        }

        protected override void PlaceJoystickBaseUnderTheFinger(Touch touch) => Placed.Add(touch.Position);
    }
}
