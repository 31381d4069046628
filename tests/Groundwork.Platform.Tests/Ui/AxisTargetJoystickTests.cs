/*
 * Checks how a stick pad turns a scene transform: the speed, the angular limits, the pose those
 * limits are measured from, and where the stick is drawn. Build gives each test a fresh UI scene
 * with the pad at PadCentre and a pivot outside the canvas, which the test may bind as a target.
 * The test then sets a pointer or a virtual deflection and steps the runtime before reading the
 * result. A finger takes one frame to be captured before it turns anything; a virtual deflection
 * does not.
 */
using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Ui;

public sealed class AxisTargetJoystickTests
{
    private static readonly Vector2 PadCentre = new(1000, 500);

    // 20 frames of 0.05 s make one second of game time.
    private const double Frame = 0.05;

    [Fact]
    public void HeldStick_TurnsHorizontalTargetAboutItsOwnY_AtSpeedTimesAxis_WithinLimits()
    {
        var (ui, pad, pivot) = Build();
        // The tilt sets the pivot's own Y apart from the world's. In rest * Yaw the yaw is applied
        // first, in the pivot's own frame, so a turn about world Y would fail.
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var rest = pivot.LocalRotation;
        pad.HorizontalTarget = pivot;

        // Well beyond the radius to the right: full deflection.
        ui.Input.PointerDown(PadCentre + new Vector2(190, 0));
        // The capture frame turns nothing. The 20 frames after it are 1 s at 45 degrees a second;
        // had this frame turned the target too, Yaw would read 47.25.
        ui.Runtime.Step(Frame);
        ui.Runtime.Run(20, Frame);
        Assert.Equal(45f, pad.Yaw, 3);
        AssertRotation(rest * Yaw(45f), pivot.LocalRotation);
        Assert.Equal(new Vector2(1f, 0f), pad.CurrentAxisValues);

        // Two more seconds would reach 135 degrees, so 60 is the limit.
        ui.Runtime.Run(40, Frame);
        Assert.Equal(60f, pad.Yaw, 3);
        AssertRotation(rest * Yaw(60f), pivot.LocalRotation);

        ui.Input.PointerUp();
        ui.Runtime.Run(5, Frame);
        Assert.Equal(60f, pad.Yaw, 3);
        Assert.Equal(Vector2.Zero, pad.CurrentAxisValues);
    }

    [Fact]
    public void HalfDeflection_TurnsVerticalTargetAboutItsOwnX_AtHalfSpeed()
    {
        var (ui, pad, pivot) = Build();
        pad.VerticalTarget = pivot;

        // 0.75 control units up is half the 1.5 radius: half of 30 degrees a second, upward is +X here.
        ui.Input.PointerDown(PadCentre + new Vector2(0, -45));
        ui.Runtime.Step(Frame);
        ui.Runtime.Run(20, Frame);

        Assert.Equal(0.5f, pad.CurrentAxisValues.Y, 4);
        Assert.Equal(15f, pad.Pitch, 3);
        // Another second at this rate would give 30, so 15 is also where upward pitch stops.
        ui.Runtime.Run(20, Frame);
        Assert.Equal(15f, pad.Pitch, 3);
        AssertRotation(Pitch(15f), pivot.LocalRotation);
    }

    [Fact]
    public void Rebinding_MeasuresTheLimitsFromThePoseAtThatMoment()
    {
        var (ui, pad, pivot) = Build();
        var other = new SceneObject("other").Transform;
        ui.Scene.AddRoot(other.SceneObject);
        pad.HorizontalTarget = pivot;
        pad.SetVirtualDeflection(new Vector2(1f, 0f));
        ui.Runtime.Run(20, Frame);
        Assert.Equal(45f, pad.Yaw, 3);

        // Binding acts in the setter: Yaw reads 0 before another frame runs, while the pivot keeps
        // its 45-degree turn. No frame runs with the other target bound, so that one stays at
        // identity.
        pad.HorizontalTarget = other;
        pad.HorizontalTarget = pivot;
        Assert.Equal(0f, pad.Yaw);
        pad.SetVirtualDeflection(new Vector2(-1f, 0f));
        ui.Runtime.Run(100, Frame);

        // -60 from the re-bound pose, which was already 45 to the right.
        Assert.Equal(-60f, pad.Yaw, 3);
        AssertRotation(Yaw(-15f), pivot.LocalRotation);
        Assert.Equal(Quaternion.Identity, other.LocalRotation);
    }

    [Fact]
    public void VirtualDeflection_MovesTheStick_AndReleasingItResets()
    {
        var (ui, pad, _) = Build();
        var stick = pad.Transform.Find("Stick")!;
        var lifted = 0;
        pad.FingerLifted += _ => lifted++;

        pad.SetVirtualDeflection(new Vector2(0f, 1f));
        ui.Runtime.Step(Frame);
        TouchControlTests.AssertClose(new Vector3(0f, 1.5f, 0f), stick.LocalPosition);

        pad.SetVirtualDeflection(Vector2.Zero);
        ui.Runtime.Step(Frame);
        Assert.Equal(Vector3.Zero, stick.LocalPosition);
        Assert.Equal(1, lifted);
    }

    [Fact]
    public void Finger_DrawsTheStickUnderIt_WithinTheDragRadius()
    {
        var (ui, pad, _) = Build();
        var stick = pad.Transform.Find("Stick")!;
        ui.Input.PointerDown(PadCentre + new Vector2(30, 0));
        ui.Runtime.Step(Frame);
        ui.Runtime.Step(Frame);
        TouchControlTests.AssertClose(new Vector3(0.5f, 0f, 0f), stick.LocalPosition);

        // 300 pixels are 5 control units, cut to the 1.5 radius. Window y grows downward and
        // control y upward, hence the minus. The finger is already captured, so one frame is
        // enough even outside the pad.
        ui.Input.PointerMove(PadCentre + new Vector2(0, 300));
        ui.Runtime.Step(Frame);
        TouchControlTests.AssertClose(new Vector3(0f, -1.5f, 0f), stick.LocalPosition);
    }

    private static (UiScene Ui, AxisTargetJoystick Pad, Transform Pivot) Build()
    {
        var ui = new UiScene();
        var obj = ui.Add("Aim", UiScene.At(PadCentre, new(400, 400)));
        ui.Add("Base", null, obj);
        ui.Add("Stick", UiScene.At(Vector2.Zero, new(60, 60)), obj).Rect!.AnchorMin = new Vector2(0.5f);
        var pad = obj.AddComponent<AxisTargetJoystick>();
        pad.SnapsToFinger = false;
        var pivot = new SceneObject("Pivot");
        ui.Scene.AddRoot(pivot);
        return (ui, pad, pivot.Transform);
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so about half a degree of error
    /// passes.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
