/*
 * Runs the runtime headless on scripted input and reads back what game code would see through its
 * Input property. Each test sets keys, stick or pointer on the ScriptedInput first and then steps,
 * because a step is what turns held state into edges and eased axis values. The tests pin three
 * behaviours: device and screen values add up, key and pointer edges last one frame, and keyboard
 * axes ramp over game time.
 */
using System.Numerics;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// The first two rows add up to 1.3 and -1.3 and are cut to the ends of the range. The third,
    /// 0.5 - 1 = -0.5, stays inside it and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.7f, 1f)]
    [InlineData(-0.6f, -0.7f, -1f)]
    [InlineData(0.5f, -1f, -0.5f)]
    public void VirtualAxis_IsDevicePlusScreen_Clamped(float device, float screen, float expected)
    {
        var input = new ScriptedInput { Horizontal = device };
        var runtime = Platform.Core.Runtime.CreateHeadless(input: input);
        runtime.Step(0.02);

        // No step runs between this and the read below, so the screen's share has to count at
        // once.
        runtime.Input.ScreenHorizontal = screen;

        Assert.Equal(expected, runtime.Input.GetAxis("Horizontal"), 5);
        // An axis name that is not known reads as zero instead of throwing.
        Assert.Equal(0f, runtime.Input.GetAxis("Sideways"));
    }

    [Fact]
    public void KeysAndPointer_ReportTheirEdgesForOneFrame()
    {
        var input = new ScriptedInput();
        var runtime = Platform.Core.Runtime.CreateHeadless(input: input);
        input.Hold(Key.Back);
        input.Tap(new Vector2(5, 6));
        runtime.Step(0.02);
        Assert.True(runtime.Input.BackPressed);
        Assert.True(runtime.Input.Pointer.Began && runtime.Input.Pointer.Ended && !runtime.Input.Pointer.Held);

        input.Hold(Key.Back, false);
        runtime.Step(0.02);
        Assert.False(runtime.Input.BackPressed);
        Assert.True(runtime.Input.WentUp(Key.Back));
        Assert.False(runtime.Input.Pointer.Began || runtime.Input.Pointer.Ended);
        runtime.Step(0.02);
        Assert.False(runtime.Input.WentUp(Key.Back));
    }

    /// <summary>The keyboard's "Horizontal" after holding <paramref name="key"/> for <paramref name="seconds"/> of 50 Hz frames.</summary>
    private static float HorizontalAfter(Platform.Core.Runtime runtime, ScriptedInput input, Key key, float seconds)
    {
        // Both keys are set on each call, so Key.None releases both. The axis itself carries over
        // from the previous call, which lets a test chain phases.
        input.Hold(Key.Left, key == Key.Left);
        input.Hold(Key.Right, key == Key.Right);
        // Rounding keeps a quotient that lands just under a whole number from losing a frame to
        // the cast.
        var frames = (int)MathF.Round(seconds / 0.02f);
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(0.02);
        }

        return runtime.Input.GetAxis("Horizontal");
    }

    [Fact]
    public void SteeringKey_EasesIn_EasesOut_AndStartsFromTheMiddleTheOtherWay()
    {
        var input = new ScriptedInput();
        var runtime = Platform.Core.Runtime.CreateHeadless(input: input);

        Assert.InRange(HorizontalAfter(runtime, input, Key.Right, 0.02f), 0.01f, 0.1f);
        Assert.InRange(HorizontalAfter(runtime, input, Key.Right, 0.1f), 0.3f, 0.5f);
        Assert.Equal(1f, HorizontalAfter(runtime, input, Key.Right, InputState.SteerInSeconds), 5);
        // From full lock, 0.1 s of release leaves about half and the next 0.1 s reaches zero.
        Assert.InRange(HorizontalAfter(runtime, input, Key.None, 0.1f), 0.4f, 0.6f);
        Assert.Equal(0f, HorizontalAfter(runtime, input, Key.None, 0.1f), 5);

        HorizontalAfter(runtime, input, Key.Right, 1f);
        // One frame after full right the axis is already slightly negative: the opposite key
        // starts from zero, not from 1.
        Assert.InRange(HorizontalAfter(runtime, input, Key.Left, 0.02f), -0.1f, -0.01f);
    }

    [Fact]
    public void PedalKey_OpensOverAMoment_ButLetsGoAtOnce_WhileTheStickStaysDirect()
    {
        var input = new ScriptedInput();
        var runtime = Platform.Core.Runtime.CreateHeadless(input: input);
        input.Hold(Key.Up);
        runtime.Step(0.02);
        Assert.InRange(runtime.Input.GetAxis("Vertical"), 0.02f, 0.1f);
        runtime.Run(20, 0.02);
        Assert.Equal(1f, runtime.Input.GetAxis("Vertical"), 5);
        input.Hold(Key.Up, false);
        runtime.Step(0.02);
        Assert.Equal(0f, runtime.Input.GetAxis("Vertical"));

        // A gamepad's stick is already analogue: it reaches the axis as it is, in the first frame.
        input.Horizontal = 0.8f;
        input.Vertical = -1f;
        runtime.Step(0.02);
        Assert.Equal(0.8f, runtime.Input.GetAxis("Horizontal"), 5);
        Assert.Equal(-1f, runtime.Input.GetAxis("Vertical"), 5);
    }

    [Fact]
    public void KeyboardAxes_HoldStill_WhileGameTimeIsStopped()
    {
        var input = new ScriptedInput();
        var runtime = Platform.Core.Runtime.CreateHeadless(input: input);
        // The 30 steps below would be 0.6 s of easing, but at time scale 0 none of it counts.
        runtime.Time.TimeScale = 0f;
        runtime.Step(0.02);
        input.Hold(Key.Right);
        runtime.Run(30, 0.02);
        Assert.Equal(0f, runtime.Input.GetAxis("Horizontal"));
    }
}
