/*
 * Checks what HudRenderer.Look reports for an element: a look value through its out argument, and
 * a bool telling whether there is anything to draw. Most cases build a fresh Widget, take its
 * look, make one change from the Changes table and take the look again, expecting a different
 * value. The remaining tests hold the other side of the bargain: equal content gives an equal
 * look, a call allocates nothing, and elements without visible content return false.
 */
using Groundwork.Desktop.Hud;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>An element's look hash: it must change with everything that is drawn, or the cached HUD shows stale pixels.</summary>
public sealed class HudLookTests
{
    private static readonly RectF Rect = new(100, 100, 200, 60);

    /// <summary>
    /// Each action must move a value away from what Widget or the component's default gives it, or
    /// the two looks would rightly be equal. The component it reaches for must also be on the
    /// widget, since GetComponent's result is used without a null check.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject>> Changes = new()
    {
        ["label text"] = o => o.GetComponent<TextLabel>()!.Text = "Time 0:59",
        ["label colour"] = o => o.GetComponent<TextLabel>()!.Color = Color.Black,
        ["label size"] = o => o.GetComponent<TextLabel>()!.FontSize = 20,
        ["label alignment"] = o => o.GetComponent<TextLabel>()!.Align = TextAlign.Left,
        ["label switched off"] = o => o.GetComponent<TextLabel>()!.Enabled = false,
        ["image colour"] = o => o.GetComponent<Image>()!.Color = new Color(1, 0, 0),
        ["override sprite"] = o => o.GetComponent<Image>()!.OverrideSprite = Sprite.Named("icon/soundoff"),
        ["fill amount"] = o => o.GetComponent<Image>()!.FillAmount = 0.4f,
        ["fill method"] = o => o.GetComponent<Image>()!.FillMethod = FillMethod.Radial360,
        ["image type"] = o => o.GetComponent<Image>()!.Type = ImageType.Simple,
        ["corner"] = o => o.GetComponent<Image>()!.Corner = 4,
        ["slider value"] = o => o.GetComponent<Slider>()!.Value = 0.75f,
        ["slider fill colour"] = o => o.GetComponent<Slider>()!.FillColor = Color.White,
        ["button made not interactable"] = o => o.GetComponent<Button>()!.Interactable = false,
        ["button pressed colour"] = o => o.GetComponent<Button>()!.PressedColor = Color.Black,
        ["button switched off"] = o => o.GetComponent<Button>()!.Enabled = false,
    };

    /// <summary>
    /// Only the key travels as test data, and the test looks its action up again, so each case has
    /// a readable name and no delegate has to be serialized.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Look_Changes_WithWhatIsDrawn(string change)
    {
        var obj = Widget();
        HudRenderer.Look(obj, Rect, 1f, out var before);

        Changes[change](obj);
        HudRenderer.Look(obj, Rect, 1f, out var after);

        Assert.NotEqual(before, after);
    }

    [Fact]
    public void Look_IsTheSame_ForAnEqualTextInANewString_AndChangesWithRectAndScale()
    {
        var obj = Widget();
        var label = obj.GetComponent<TextLabel>()!;
        HudRenderer.Look(obj, Rect, 1f, out var look);

        // Concat builds a new string at run time, equal to the widget's own text but a different
        // object, so a look taken from the reference would fail here.
        label.Text = string.Concat("Time ", "1:00");
        HudRenderer.Look(obj, Rect, 1f, out var again);
        HudRenderer.Look(obj, Rect with { X = 101 }, 1f, out var moved);
        HudRenderer.Look(obj, Rect, 1.5f, out var scaled);

        Assert.Equal(look, again);
        Assert.NotEqual(look, moved);
        Assert.NotEqual(look, scaled);
    }

    [Fact]
    public void Look_AllocatesNothing()
    {
        var obj = Widget();
        // Called once before measuring, so that one-time allocations of a first call stay out of
        // the count.
        HudRenderer.Look(obj, Rect, 1f, out _);

        // The counter is for this thread alone, so tests running in parallel cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            HudRenderer.Look(obj, Rect, 1f, out _);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EmptyContainers_AndInvisibleBlockers_DrawNothing()
    {
        var container = new SceneObject("Panel");
        var blocker = new SceneObject("Blocker");
        var image = blocker.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        image.BlocksPointer = true;
        var emptyLabel = new SceneObject("Label");
        emptyLabel.AddComponent<TextLabel>().Text = "";

        Assert.False(HudRenderer.Look(container, Rect, 1f, out _));
        Assert.False(HudRenderer.Look(blocker, Rect, 1f, out _));
        Assert.False(HudRenderer.Look(emptyLabel, Rect, 1f, out _));
        // Guards the three checks above, which a Look that returned false for everything would
        // also pass.
        Assert.True(HudRenderer.Look(Widget(), Rect, 1f, out _));
    }

    private static SceneObject Widget()
    {
        // Carries all four component types the Changes table touches. The image is Filled, so
        // switching it to Simple is a real change.
        var obj = new SceneObject("Widget");
        var image = obj.AddComponent<Image>();
        image.Sprite = Sprite.Named("button/green");
        image.Type = ImageType.Filled;
        image.FillAmount = 1f;
        obj.AddComponent<Button>();
        obj.AddComponent<Slider>().Value = 0.5f;
        obj.AddComponent<TextLabel>().Text = "Time 1:00";
        return obj;
    }
}
