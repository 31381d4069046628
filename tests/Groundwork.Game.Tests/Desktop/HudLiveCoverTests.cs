using Groundwork.Desktop.Hud;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;
using RaylibRect = Raylib_cs.Rectangle;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>
/// Live elements leave out what a later opaque element paints over: the cover must lie wholly inside what that
/// element paints, or pixels of the earlier one go missing, and the passes around it must hold every other pixel once.
/// </summary>
public sealed class HudLiveCoverTests
{
    private static readonly PixelRect Area = new(10, 20, 60, 40);

    public static TheoryData<string, PixelRect[], int> Splits => new()
    {
        { "no cover", [], 1 },
        { "a cover in the middle", [new PixelRect(30, 30, 20, 10)], 4 },
        { "a cross in the middle", [new PixelRect(20, 32, 40, 12), new PixelRect(34, 24, 12, 30)], 8 },
        { "a cover over the top edge", [new PixelRect(0, 0, 100, 30)], 1 },
        { "a cover along the left edge", [new PixelRect(10, 20, 15, 40)], 1 },
        { "overlapping covers", [new PixelRect(20, 25, 30, 20), new PixelRect(40, 30, 25, 25)], -1 },
        { "side by side covers", [new PixelRect(20, 30, 10, 10), new PixelRect(40, 30, 10, 10)], 5 },
        { "a cover holding the whole area", [new PixelRect(0, 0, 200, 200)], 0 },
        { "a cover outside the area", [new PixelRect(200, 200, 10, 10)], 1 },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Split_HoldsEveryUncoveredPixelOnce(string name, PixelRect[] covers, int pieces)
    {
        var into = new List<PixelRect>();
        Uncovered.Split(Area, covers, into);

        for (var y = Area.Y - 2; y < Area.Bottom + 2; y++)
        {
            for (var x = Area.X - 2; x < Area.Right + 2; x++)
            {
                var wanted = Inside(Area, x, y) && !Array.Exists(covers, c => Inside(c, x, y));
                var held = into.Count(p => Inside(p, x, y));
                Assert.True(held == (wanted ? 1 : 0), $"{name}: pixel {x},{y} is in {held} pieces");
            }
        }

        if (pieces >= 0)
        {
            Assert.Equal(pieces, into.Count);
        }
    }

    // Rects and corner radii the HUD draws: the Play button and its glow at 1080p, a pill, a card with small
    // corners drawn with few segments, square corners, a thin bar.
    public static TheoryData<float, float, float, float, float> Shapes => new()
    {
        { 783.4f, 438.2f, 353.7f, 353.7f, 176.85f },
        { 743.1f, 398.9f, 433.3f, 433.3f, 216.65f },
        { 100f, 100f, 300f, 60f, 30f },
        { 50.5f, 60.25f, 200f, 120f, 6f },
        { 10f, 10f, 90f, 50f, 0f },
        { 0f, 0f, 400f, 12f, 100f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Cover_LiesInsideThePaintedShape(float x, float y, float width, float height, float radius)
    {
        var rect = new RaylibRect(x, y, width, height);
        Assert.True(HudRenderer.Cover(Opaque(radius), rect, 1f, out var wide, out var tall));

        foreach (var cover in new[] { wide, tall })
        {
            for (var py = cover.Y; py < cover.Bottom; py++)
            {
                for (var px = cover.X; px < cover.Right; px++)
                {
                    // The whole pixel square, so its centre is painted whatever the rasterizer's rule on edges.
                    Assert.True(
                        Painted(rect, radius, px, py) && Painted(rect, radius, px + 1, py) && Painted(rect, radius, px, py + 1) && Painted(rect, radius, px + 1, py + 1),
                        $"pixel {px},{py} of the cover is not surely painted");
                }
            }
        }

        // A cover shrunk to a sliver would still be right but would save nothing: on a shape of some size it
        // holds at least half of its box (a circle's inner cross holds about 0.62).
        if (width >= 50 && height >= 50)
        {
            Assert.True(wide.Area + tall.Area - wide.Intersect(tall).Area >= 0.5 * width * height, "the cover is much smaller than the shape");
        }
    }

    private static readonly Dictionary<string, Action<SceneObject>> NotOpaque = new()
    {
        ["translucent image"] = o => o.GetComponent<Image>()!.Color = new Color(1, 0.7f, 0.2f, 0.22f),
        ["a named sprite"] = o => o.GetComponent<Image>()!.Sprite = Sprite.Named("button/play"),
        ["a partial fill"] = o => (o.GetComponent<Image>()!.Type, o.GetComponent<Image>()!.FillAmount) = (ImageType.Filled, 0.5f),
        ["image switched off"] = o => o.GetComponent<Image>()!.Enabled = false,
        ["a disabled button's translucent colour"] = o =>
        {
            var button = o.AddComponent<Button>();
            button.DisabledColor = new Color(1, 1, 1, 0.5f);
            button.Interactable = false;
        },
    };

    public static TheoryData<string> NotOpaqueNames => [.. NotOpaque.Keys];

    [Theory]
    [MemberData(nameof(NotOpaqueNames))]
    public void Cover_IsNone_WhenTheShapeIsNotSurelyOpaque(string change)
    {
        var obj = Opaque(20f);
        NotOpaque[change](obj);

        Assert.False(HudRenderer.Cover(obj, new RaylibRect(100, 100, 200, 100), 1f, out _, out _));
    }

    private static SceneObject Opaque(float corner)
    {
        var obj = new SceneObject("Face");
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0.96f, 0.72f, 0.18f);
        image.Corner = corner;
        return obj;
    }

    private static bool Inside(PixelRect r, int x, int y) => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom;

    // The polygon a rounded rect is drawn as: each corner a fan of equal chords between points on its arc.
    private static bool Painted(RaylibRect r, float radius, float x, float y)
    {
        if (x < r.X || x > r.X + r.Width || y < r.Y || y > r.Y + r.Height)
        {
            return false;
        }

        var rounding = radius <= 0.5f ? 0f : MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        var cx = MathF.Min(MathF.Max(x, r.X + rounding), MathF.Max(r.X + rounding, r.X + r.Width - rounding));
        var cy = MathF.Min(MathF.Max(y, r.Y + rounding), MathF.Max(r.Y + rounding, r.Y + r.Height - rounding));
        var dx = MathF.Abs(x - cx);
        var dy = MathF.Abs(y - cy);
        if (dx == 0 || dy == 0)
        {
            return true;
        }

        var segments = Math.Clamp((int)(radius * 0.6f), 4, 16);
        var step = MathF.PI * 0.5f / segments;
        var chord = Math.Min((int)(MathF.Atan2(dy, dx) / step), segments - 1);
        var normal = (chord + 0.5f) * step;
        return (dx * MathF.Cos(normal)) + (dy * MathF.Sin(normal)) <= rounding * MathF.Cos(step * 0.5f);
    }
}
