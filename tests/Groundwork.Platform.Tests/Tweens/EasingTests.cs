/*
 * Pins Easing.Evaluate to known points of four curves, to four decimals.
 */
using Groundwork.Platform.Tweens;

namespace Groundwork.Platform.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// EaseOutExpo at 0.5 is 1 - 2^-5 = 0.96875, and at 1 it stops at 1 - 2^-10, just short of the
    /// end. Spring passes 1 on its way.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Spring, 0.25f, 0.6633f)]
    [InlineData(EaseType.Spring, 0.5f, 1.0510f)]
    [InlineData(EaseType.Spring, 0.58f, 1.0842f)]
    [InlineData(EaseType.Spring, 0.75f, 0.9863f)]
    [InlineData(EaseType.Spring, 1f, 1f)]
    [InlineData(EaseType.Spring, 0f, 0f)]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseInQuad, 1f, 1f)]
    [InlineData(EaseType.EaseOutExpo, 0f, 0f)]
    [InlineData(EaseType.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseOutExpo, 1f, 0.9990234f)]
    public void Curve_HasItsValue(EaseType ease, float p, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, p), 4);
}
