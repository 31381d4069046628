using System.Numerics;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.Tests.Input;

public sealed class InputStateTests
{
    [Theory]
    [InlineData(0.6f, 0.7f, 1f)]
    [InlineData(-0.6f, -0.7f, -1f)]
    [InlineData(0.5f, -1f, -0.5f)]
    public void VirtualAxis_IsDevicePlusScreen_Clamped(float device, float screen, float expected)
    {
        var input = new ScriptedInput { Horizontal = device };
        var runtime = Platform.Core.Runtime.CreateHeadless(input: input);
        runtime.Step(0.02);

        runtime.Input.ScreenHorizontal = screen;

        Assert.Equal(expected, runtime.Input.GetAxis("Horizontal"), 5);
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
}
