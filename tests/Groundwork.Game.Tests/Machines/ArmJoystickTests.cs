/*
 * Works the on-screen arm joysticks with a simulated pointer and checks the stick values they
 * publish to the preferences. Sticks instantiates the control prefab and runs one frame before a
 * case touches it; each case then moves the pointer, runs frames and reads Published or the knob
 * positions. Published values trail the pointer by a frame or more, so the number of frames
 * between steps is part of what is tested.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform.Core;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The arm joystick prefab on a 1280 x 720 canvas, worked with the pointer; one control unit is 60 pixels.</summary>
public sealed class ArmJoystickTests
{
    /// <summary>
    /// Pointer positions are in pixels with y growing downwards, while stick values are in units
    /// with y growing upwards: moving the finger 60 pixels up the screen publishes +1.
    /// </summary>
    private const float Unit = 60f;

    // The second joystick's zone is centred 220 pixels in from the bottom-right corner.
    private static readonly Vector2 RightCentre = new(1280 - 220, 720 - 220);

    private sealed class Sticks
    {
        public Sticks(bool snaps = true)
        {
            F = new MachineFixture();
            var canvas = F.AddCanvas();
            Controls = F.Instantiate("prefabs/ui/controls-arm.json", canvas);
            Right = Controls.Transform.Find("CNJoystick1")!.SceneObject.GetComponent<CNJoystick1>()!;
            Right.SnapsToFinger = snaps;
            F.Frame();
        }

        public MachineFixture F { get; }

        public SceneObject Controls { get; }

        public CNJoystick1 Right { get; }

        /// <summary>
        /// Reads the second joystick's keys, X1 and Y1. The first joystick writes X and Y.
        /// </summary>
        public Vector2 Published => new(F.Prefs.GetFloat(PrefKeys.X1), F.Prefs.GetFloat(PrefKeys.Y1));

        public Transform Stick => Right.Transform.Find("Stick")!;

        public Transform Base => Right.Transform.Find("Base")!;
    }

    /// <summary>
    /// Inside the drag radius the offset is published as it is, so -1.4 stays -1.4. Beyond it the
    /// value drops to length 1, so 2 gives 1, although the knob itself stops at the radius.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, 0.3f)]
    [InlineData(true, 2f, 1f)]
    [InlineData(true, -1.4f, -1.4f)]
    [InlineData(false, 0.3f, 0.3f)]
    [InlineData(false, 2f, 1f)]
    public void Finger_PublishesItsOffsetFromTheBase_TwoFramesAfterTouchDown(bool snaps, float units, float expected)
    {
        var sticks = new Sticks(snaps);
        // Snapping, the base comes to the touch-down point; without, the finger lands at the offset from the base.
        var down = snaps ? RightCentre + new Vector2(-40, 25) : RightCentre + new Vector2(units * Unit, 0);
        var held = snaps ? down + new Vector2(units * Unit, 0) : down;

        sticks.F.Input.PointerDown(down);
        sticks.F.Frame();
        // Zero after the first and second frames pins the delay: the offset is published only in
        // the third, counting the touch-down frame as the first.
        Assert.Equal(Vector2.Zero, sticks.Published);
        sticks.F.Input.PointerMove(held);
        sticks.F.Frame();
        Assert.Equal(Vector2.Zero, sticks.Published);
        sticks.F.Frame();

        Assert.Equal(expected, sticks.Published.X, 0.001f);
        Assert.Equal(0f, sticks.Published.Y, 0.001f);
        var reach = Vector3.Distance(sticks.Stick.Position, sticks.Base.Position);
        Assert.Equal(Math.Min(Math.Abs(units), sticks.Right.DragRadius), reach, 0.001f);
    }

    [Fact]
    public void LiftedFinger_PublishesZero_FromTheNextFrame_AndTheKnobsGoHome()
    {
        var sticks = new Sticks();
        sticks.F.Input.PointerDown(RightCentre + new Vector2(30, 30));
        sticks.F.Frame();
        // With snapping, the base sits at the touch-down point, so only the 60-pixel move upwards
        // counts and the 30-pixel offset from the zone's centre does not.
        sticks.F.Input.PointerMove(RightCentre + new Vector2(30, 30 - Unit));
        sticks.F.Frames(3);
        Assert.Equal(new Vector2(0, 1), sticks.Published);

        sticks.F.Input.PointerUp();
        sticks.F.Frame();
        // The frame that sees the lift still leaves the old value in place. Zero follows one frame
        // later.
        Assert.Equal(new Vector2(0, 1), sticks.Published);
        sticks.F.Frame();

        Assert.Equal(Vector2.Zero, sticks.Published);
        Assert.Equal(Vector3.Zero, sticks.Base.LocalPosition);
        Assert.Equal(Vector3.Zero, sticks.Stick.LocalPosition);
        Assert.False(sticks.Right.IsCaptured);
    }

    [Fact]
    public void FingerDraggedOutwardAcrossTheRadius_SeesItsAxisDropToOne()
    {
        var sticks = new Sticks();
        sticks.F.Input.PointerDown(RightCentre);
        sticks.F.Frame();
        // The radius lies between 1.4 and 1.6 units, so this small outward move crosses it and the
        // output falls from 1.4 to 1. It is a jump, not a clamp at the radius.
        sticks.F.Input.PointerMove(RightCentre + new Vector2(1.4f * Unit, 0));
        sticks.F.Frames(2);
        Assert.Equal(1.4f, sticks.Published.X, 0.001f);

        sticks.F.Input.PointerMove(RightCentre + new Vector2(1.6f * Unit, 0));
        sticks.F.Frames(2);

        Assert.Equal(1f, sticks.Published.X, 0.001f);
    }

    [Fact]
    public void HiddenIfNotTweaking_ShowsTheKnobsOnlyWhileAFingerIsHeld()
    {
        var sticks = new Sticks();
        sticks.Right.IsHiddenIfNotTweaking = true;
        // The option is set after the prefab has started, so the joystick is switched off and on
        // again to make it take effect before any touch.
        sticks.Right.SceneObject.SetActive(false);
        sticks.Right.SceneObject.SetActive(true);
        Assert.False(sticks.Base.SceneObject.ActiveSelf);

        sticks.F.Input.PointerDown(RightCentre);
        sticks.F.Frame();
        Assert.True(sticks.Base.SceneObject.ActiveSelf);
        Assert.True(sticks.Stick.SceneObject.ActiveSelf);

        sticks.F.Input.PointerUp();
        // The knobs hide in the very frame that sees the lift, a frame before the published value
        // returns to zero.
        sticks.F.Frame();
        Assert.False(sticks.Stick.SceneObject.ActiveSelf);
    }

    [Fact]
    public void FirstJoystick_PublishesUnderItsOwnKeys()
    {
        var sticks = new Sticks();
        var left = new Vector2(220, 720 - 220);
        sticks.F.Input.PointerDown(left);
        sticks.F.Frame();
        sticks.F.Input.PointerMove(left + new Vector2(-0.4f * Unit, -0.2f * Unit));
        sticks.F.Frames(2);

        // The finger moved 0.2 units up the screen, which is a negative pixel offset and a
        // positive Y. The second joystick's keys stay at zero.
        Assert.Equal(-0.4f, sticks.F.Prefs.GetFloat(PrefKeys.X), 0.001f);
        Assert.Equal(0.2f, sticks.F.Prefs.GetFloat(PrefKeys.Y), 0.001f);
        Assert.Equal(Vector2.Zero, sticks.Published);
    }
}
