/*
 * Checks where the canvas system places rectangles and in which order it lists the objects that
 * show. Each test builds a small tree in a UiScene of a given window size, then reads window
 * rectangles through RectOf or the element list through Runtime.Canvas. Sizes and offsets are in
 * reference pixels of a 720-high window, so the expected numbers are scaled by window height /
 * 720; width only moves the anchors. Window y grows downward, while a transform's local y grows
 * upward.
 */
using System.Numerics;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Tests.Ui;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// For the corner case at 1920x1080 the scale is 1.5: the size becomes 330x120 and the margin
    /// 36, so x = 1920 - 36 - 330 = 1554 and y = 1080 - 36 - 120 = 924. At 2560x720 the scale stays
    /// 1 and the rectangle merely follows the right edge.
    /// </summary>
    public static TheoryData<string, float, float, RectF> AnchoredCases => new()
    {
        // bottom-right corner, 24 px margins
        { "corner", 1280, 720, new RectF(1036, 616, 220, 80) },
        { "corner", 1920, 1080, new RectF(1554, 924, 330, 120) },
        { "corner", 2560, 720, new RectF(2316, 616, 220, 80) },
        // stretched across, 20 px each side
        { "stretch", 1280, 720, new RectF(20, 0, 1240, 720) },
        { "stretch", 1920, 1080, new RectF(30, 0, 1860, 1080) },
        // centre anchor, offset right and down
        { "centre", 1280, 720, new RectF(600, 355, 100, 50) },
        { "centre", 1920, 1080, new RectF(900, 532.5f, 150, 75) },
        // top-left pivot
        { "topleft", 1280, 720, new RectF(24, 24, 64, 64) },
        { "topleft", 1920, 1080, new RectF(36, 36, 96, 96) },
        // stretched along the bottom edge, 90 px high
        { "bar", 1280, 720, new RectF(0, 630, 1280, 90) },
        { "bar", 2560, 1440, new RectF(0, 1260, 2560, 180) },
    };

    [Theory]
    [MemberData(nameof(AnchoredCases))]
    public void AnchoredRect_IsPlacedByAnchorPivotSizeAndOffset_ScaledByWindowHeight(string which, float width, float height, RectF expected)
    {
        var ui = new UiScene(width, height);
        // The size is added to the span between the anchors. With equal anchors it is the whole
        // size; for "stretch" the span is 1280, so -40 leaves 1240, and the centred pivot splits
        // the loss into 20 on each side.
        var rect = which switch
        {
            "corner" => UiScene.Rect(Vector2.One, Vector2.One, Vector2.One, new(220, 80), new(-24, -24)),
            "stretch" => UiScene.Rect(Vector2.Zero, Vector2.One, new(0.5f), new(-40, 0)),
            "centre" => UiScene.Rect(new(0.5f), new(0.5f), new(0.5f), new(100, 50), new(10, 20)),
            "topleft" => UiScene.Rect(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(64, 64), new(24, 24)),
            _ => UiScene.Rect(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 90)),
        };
        var obj = ui.Add("x", rect);

        AssertRect(expected, ui.RectOf(obj));
    }

    [Fact]
    public void ChildWithoutRect_FillsParent_AndTransformPositionOffsetsItInControlUnits()
    {
        var ui = new UiScene(1920, 1080);
        var panel = ui.Add("panel", UiScene.At(new(640, 360), new(200, 100)));
        var fill = ui.Add("fill", null, panel);
        var knob = ui.Add("knob", null, panel);
        knob.Transform.LocalPosition = new Vector3(1f, 1f, 0f);

        var panelRect = ui.RectOf(panel);
        AssertRect(new RectF(810, 465, 300, 150), panelRect);
        AssertRect(panelRect, ui.RectOf(fill));
        // One control unit is 60 reference pixels, 90 window pixels at 1080; +y is up on screen.
        AssertRect(new RectF(900, 375, 300, 150), ui.RectOf(knob));
    }

    [Fact]
    public void LocalScale_ScalesRectAboutPivot_AndCarriesToChildren()
    {
        var ui = new UiScene();
        var button = ui.Add("button", UiScene.At(new(640, 360), new(100, 40)));
        var icon = ui.Add("icon", UiScene.Rect(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(5, 5)), button);
        // The pivot is the centre, so the button grows evenly around (640, 360). The icon's offset
        // of 5 scales along with its size: 540 + 5 * 2 = 550 across and 330 + 5 * 1.5 = 337.5
        // down.
        button.Transform.LocalScale = new Vector3(2f, 1.5f, 1f);

        AssertRect(new RectF(540, 330, 200, 60), ui.RectOf(button));
        AssertRect(new RectF(550, 337.5f, 20, 15), ui.RectOf(icon));
    }

    [Fact]
    public void DrawOrder_IsCanvasSortOrderThenDepthFirst_AndSkipsHiddenObjects()
    {
        var ui = new UiScene();
        var top = new Core.SceneObject("Top");
        top.AddComponent<Canvas>().SortOrder = 5;
        ui.Scene.AddRoot(top);
        var popup = ui.Add("popup", null, top);
        var a = ui.Add("a", null);
        var a1 = ui.Add("a1", null, a);
        var hidden = ui.Add("hidden", null);
        // This child is active itself and must drop out because its parent is hidden.
        ui.Add("under-hidden", null, hidden);
        hidden.SetActive(false);
        var b = ui.Add("b", null);
        // The top canvas was added to the scene before the other's children: order comes from SortOrder.
        ui.Runtime.Canvas.Layout();

        var names = new List<string>();
        foreach (var element in ui.Runtime.Canvas.Elements)
        {
            names.Add(element.Object.Name);
        }

        Assert.Equal(["Canvas", "a", "a1", "b", "Top", "popup"], names);
        Assert.False(ui.Runtime.Canvas.TryGetScreenRect(hidden, out _));
        Assert.True(ui.Runtime.Canvas.IndexOf(popup) > ui.Runtime.Canvas.IndexOf(a1));
        Assert.True(ui.Runtime.Canvas.IndexOf(b) > ui.Runtime.Canvas.IndexOf(a1));
    }

    [Fact]
    public void Layout_SeesObjectsShownDuringTheFrame()
    {
        var ui = new UiScene();
        var panel = ui.Add("panel", null);
        panel.SetActive(false);
        ui.Frame();
        Assert.Equal(-1, ui.Runtime.Canvas.IndexOf(panel));

        panel.SetActive(true);
        // Laying out again without running a frame is enough to pick up the panel, so an object
        // shown mid-frame need not wait for the next one.
        ui.Runtime.Canvas.Layout();

        Assert.True(ui.Runtime.Canvas.IndexOf(panel) >= 0);
    }

    /// <summary>
    /// Compares to three decimals, so float rounding from the scaling does not fail a case.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
