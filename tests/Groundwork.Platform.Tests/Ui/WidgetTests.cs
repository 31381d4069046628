/*
 * Pins the value rules of Image and Slider on bare widgets, with no scene or runtime: what a
 * setter stores for out-of-range input, what a getter falls back to, and when a change is
 * announced.
 */
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Ui;

public sealed class WidgetTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void ImageFillAmount_IsClampedOnAssignment(float assigned, float expected)
    {
        var image = new Image();
        // A new image starts full, so the assignment below has to move the value in all cases but
        // the one clamped to 1.
        Assert.Equal(1f, image.FillAmount);

        image.FillAmount = assigned;

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void OverrideSprite_ReadsTheActiveSprite_AndNullRestoresTheOwnSprite()
    {
        var image = new Image { Sprite = Sprite.Named("lock") };
        Assert.Same(Sprite.Named("lock"), image.OverrideSprite);

        image.OverrideSprite = Sprite.Named("open");
        Assert.Same(Sprite.Named("open"), image.OverrideSprite);
        // Overriding leaves the own sprite in place, which is what lets null bring it back.
        Assert.Same(Sprite.Named("lock"), image.Sprite);

        image.OverrideSprite = null;
        Assert.Same(Sprite.Named("lock"), image.OverrideSprite);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 12f, 10f)]
    [InlineData(true, 2.4f, 2f)]
    [InlineData(true, 2.6f, 3f)]
    [InlineData(true, 11f, 10f)]
    public void SliderValue_IsClampedToRange_AndRoundedInWholeNumbers(bool whole, float assigned, float expected)
    {
        // Only Max is set; the case of -3 giving 0 relies on the default lower bound. Whole
        // numbers round to nearest, 2.4 to 2 and 2.6 to 3, and 11 still ends at 10.
        var slider = new Slider { Max = 10f, WholeNumbers = whole };

        slider.Value = assigned;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void SliderChanged_FiresOnlyWhenTheStoredValueChanges()
    {
        var slider = new Slider();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // Clamped to the default maximum, this stores and reports 1, so the next assignment of 1
        // changes nothing and stays silent.
        slider.Value = 2f;
        slider.Value = 1f;
        slider.Value = 0f;

        Assert.Equal([0.5f, 1f, 0f], seen);
    }
}
