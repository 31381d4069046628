using Groundwork.Desktop.Hud;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>Which parts of the cached HUD layer are repainted after a frame's change, and which are composited.</summary>
public sealed class HudDirtyRegionsTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // Four small elements far apart, so that no two dirty rects of theirs merge.
    private static readonly RectF TopLeft = new(10, 10, 50, 20);
    private static readonly RectF TopRight = new(1100, 10, 50, 20);
    private static readonly RectF BottomLeft = new(10, 600, 50, 20);
    private static readonly RectF BottomRight = new(1100, 600, 80, 40);
    private static readonly RectF Middle = new(600, 300, 40, 40);

    private static readonly Dictionary<string, (Action<List<Item>> Change, RectF[] Dirty)> Changes = new()
    {
        ["nothing changed"] = (_ => { }, []),
        ["one label's look changed"] = (f => f[1] = f[1] with { Look = 99 }, [TopRight]),
        ["an element moved"] = (f => f[2] = f[2] with { Bounds = Middle }, [BottomLeft, Middle]),
        ["an element vanished"] = (f => f.RemoveAt(1), [TopRight]),
        ["an element appeared"] = (f => f.Insert(2, new Item(new object(), 7, Middle)), [Middle]),
        ["two elements swapped order"] = (f => (f[0], f[1]) = (f[1], f[0]), [TopLeft]),
        ["an element off the window changed"] = (f => f.Add(new Item(new object(), 1, new RectF(-200, 10, 100, 20))), []),
    };

    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Dirty_IsTheOldAndNewAreaOfWhatChanged(string change)
    {
        var regions = new DirtyRegions();
        var frame = Frame();
        Run(regions, frame, Width, Height);

        var (apply, expected) = Changes[change];
        apply(frame);
        Run(regions, frame, Width, Height);

        Assert.False(regions.RepaintsAll);
        Assert.Equal(Sorted(expected.Select(PixelRect.Enclosing)), Sorted(regions.Dirty.ToArray()));
    }

    // The runs kept from the frame before must be the ones a fresh start works out for the frame as it is now.
    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Composite_AfterAChange_IsWhatAFreshStartGives(string change)
    {
        var regions = new DirtyRegions(8);
        var frame = Frame();
        Run(regions, frame, Width, Height);
        Run(regions, frame, Width, Height);

        Changes[change].Change(frame);
        Run(regions, frame, Width, Height);
        Run(regions, frame, Width, Height);

        var fresh = new DirtyRegions(8);
        Run(fresh, frame, Width, Height);
        Assert.Equal(Sorted(fresh.Composite.ToArray()), Sorted(regions.Composite.ToArray()));
    }

    // A pulse changes its look and its bounds every frame: live, it leaves the composite, wherever it moves;
    // quiet again, it is back where it came to rest.
    [Fact]
    public void Composite_FollowsAnElementGoingLiveAndQuietAgain()
    {
        var regions = new DirtyRegions(8);
        var frame = Frame();
        for (var i = 0; i < 8; i++)
        {
            frame[3] = frame[3] with { Look = (ulong)(100 + i), Bounds = BottomRight with { X = BottomRight.X - (9 * i) } };
            Run(regions, frame, Width, Height);
            if (i >= 4)
            {
                Assert.True(regions.IsLive(3));
                Assert.DoesNotContain(regions.Composite.ToArray(), r => r.Intersects(regions.BoundsOf(3)));
                Assert.Equal(3, regions.Composite.Length);
            }
        }

        for (var i = 0; i < 40; i++)
        {
            Run(regions, frame, Width, Height);
        }

        Assert.False(regions.IsLive(3));
        var fresh = new DirtyRegions(8);
        Run(fresh, frame, Width, Height);
        Assert.Equal(Sorted(fresh.Composite.ToArray()), Sorted(regions.Composite.ToArray()));
    }

    [Fact]
    public void FirstFrame_NewWindowSize_AndLargeChanges_RepaintAll()
    {
        var regions = new DirtyRegions();
        var frame = Frame();

        Run(regions, frame, Width, Height);
        Assert.True(regions.RepaintsAll);

        Run(regions, frame, 1920, 1080);
        Assert.True(regions.RepaintsAll);
        Assert.Equal([new PixelRect(0, 0, 1920, 1080)], regions.Dirty.ToArray());

        frame.Add(new Item(new object(), 1, new RectF(0, 0, 1500, 900)));
        Run(regions, frame, 1920, 1080);
        Assert.True(regions.RepaintsAll);

        Run(regions, frame, 1920, 1080);
        Assert.True(regions.Dirty.IsEmpty);
    }

    [Fact]
    public void ManyScatteredChanges_AreMergedIntoAFewRegions_ThatCoverThemAll()
    {
        var regions = new DirtyRegions();
        var frame = new List<Item>();
        for (var i = 0; i < 40; i++)
        {
            frame.Add(new Item(new object(), 1, new RectF((i % 10) * 120, (i / 10) * 170, 12, 12)));
        }

        Run(regions, frame, Width, Height);
        for (var i = 0; i < frame.Count; i++)
        {
            frame[i] = frame[i] with { Look = 2 };
        }

        Run(regions, frame, Width, Height);

        Assert.False(regions.RepaintsAll);
        Assert.InRange(regions.Dirty.Length, 1, DirtyRegions.MaxRegions);
        var dirty = regions.Dirty.ToArray();
        Assert.All(frame, item => Assert.Contains(dirty, d => d.Union(PixelRect.Enclosing(item.Bounds)) == d));
    }

    public static TheoryData<RectF[], PixelRect[]> Composites => new()
    {
        // One tile for a small corner element.
        { [TopLeft], [new PixelRect(0, 0, 64, 64)] },
        // Runs of tiles over two rows become one rect; the window's edge cuts the last row and column.
        { [new RectF(1200, 650, 200, 200)], [new PixelRect(1152, 640, 128, 80)] },
        // A full-screen panel is one quad.
        { [new RectF(0, 0, Width, Height), TopLeft], [new PixelRect(0, 0, Width, Height)] },
        // Two corners: two rects, nothing between them.
        { [TopLeft, TopRight], [new PixelRect(0, 0, 64, 64), new PixelRect(1088, 0, 64, 64)] },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void Composite_CoversTheTilesUnderElements_AndNothingElse(RectF[] bounds, PixelRect[] expected)
    {
        var regions = new DirtyRegions();
        var frame = new List<Item>();
        foreach (var b in bounds)
        {
            frame.Add(new Item(new object(), 1, b));
        }

        Run(regions, frame, Width, Height);

        Assert.Equal(Sorted(expected), Sorted(regions.Composite.ToArray()));
    }

    [Fact]
    public void AnElementThatKeepsChanging_IsDrawnLive_WithWhatLiesOverIt_AndLeavesTheLayerAlone()
    {
        var regions = new DirtyRegions(8);
        var under = new Item(new object(), 1, new RectF(400, 200, 300, 300));
        var pulse = new Item(new object(), 1, new RectF(450, 250, 200, 200));
        var over = new Item(new object(), 1, new RectF(500, 300, 50, 50));
        var beside = new Item(new object(), 1, TopLeft);
        var frame = new List<Item> { under, pulse, over, beside };
        Run(regions, frame, Width, Height);

        for (var i = 2; i < 8; i++)
        {
            frame[1] = pulse with { Look = (ulong)i };
            Run(regions, frame, Width, Height);
        }

        Assert.Equal([false, true, true, false], [.. Enumerable.Range(0, 4).Select(regions.IsLive)]);
        Assert.True(regions.Dirty.IsEmpty);
        // Only what the layer still holds is composited, to the fine tiles around it.
        Assert.Equal(Sorted([new PixelRect(400, 200, 304, 304), new PixelRect(8, 8, 56, 24)]), Sorted(regions.Composite.ToArray()));
    }

    [Fact]
    public void ALiveElementThatSettles_GoesBackIntoTheLayer_AndOnlyItsAreaIsRepainted()
    {
        var regions = new DirtyRegions();
        var frame = Frame();
        Run(regions, frame, Width, Height);
        for (var i = 2; i < 8; i++)
        {
            frame[1] = frame[1] with { Look = (ulong)i };
            Run(regions, frame, Width, Height);
        }

        Assert.True(regions.IsLive(1));
        var back = -1;
        for (var quiet = 1; quiet <= 120 && back < 0; quiet++)
        {
            Run(regions, frame, Width, Height);
            if (!regions.IsLive(1))
            {
                back = quiet;
                Assert.Equal([PixelRect.Enclosing(TopRight)], regions.Dirty.ToArray());
            }
            else
            {
                Assert.True(regions.Dirty.IsEmpty);
            }
        }

        // A short pause does not send it back: it lingers a while after its last change.
        Assert.InRange(back, 3, 120);
        Run(regions, frame, Width, Height);
        Assert.True(regions.Dirty.IsEmpty);
        Assert.Contains(new PixelRect(1088, 0, 64, 64), regions.Composite.ToArray());
    }

    // One element over a strip of four 8-px tiles by two; the layer is read back over all of it, and one byte
    // of one texel holds something. Rows come bottom-up, as the texture stores them.
    public static TheoryData<int, int, int, PixelRect> OneFilledTexel => new()
    {
        { 9, 2, 3, new PixelRect(8, 0, 8, 8) },
        { 9, 13, 3, new PixelRect(8, 8, 8, 8) },
        { 31, 15, 0, new PixelRect(24, 8, 8, 8) },
        // Colour without coverage still adds light to the frame.
        { 0, 0, 1, new PixelRect(0, 0, 8, 8) },
    };

    [Theory]
    [MemberData(nameof(OneFilledTexel))]
    public void TilesReadBackEmpty_AreLeftOutOfTheComposite(int x, int y, int channel, PixelRect expected)
    {
        var regions = new DirtyRegions(8);
        var strip = new RectF(0, 0, 32, 16);
        var frame = new List<Item> { new(new object(), 1, strip), new(new object(), 1, new RectF(100, 100, 8, 8)) };
        Run(regions, frame, Width, Height);
        var texels = new byte[32 * 16 * 4];
        texels[(((16 - 1 - y) * 32) + x) * 4 + channel] = 7;

        regions.Filled(new PixelRect(0, 0, 32, 16), texels);
        regions.Recomposite();

        // The tile never read back is composited as before.
        Assert.Equal(Sorted([expected, new PixelRect(96, 96, 16, 16)]), Sorted(regions.Composite.ToArray()));
        Run(regions, frame, Width, Height);
        Assert.Equal(Sorted([expected, new PixelRect(96, 96, 16, 16)]), Sorted(regions.Composite.ToArray()));
    }

    [Fact]
    public void ATileReadBackEmpty_ComesBackOnceItHoldsSomething_OrTheWindowIsResized()
    {
        var regions = new DirtyRegions(8);
        var frame = new List<Item> { new(new object(), 1, new RectF(0, 0, 16, 8)) };
        Run(regions, frame, Width, Height);
        regions.Filled(new PixelRect(0, 0, 16, 8), new byte[16 * 8 * 4]);
        regions.Recomposite();
        Assert.True(regions.Composite.IsEmpty);

        var texels = new byte[16 * 8 * 4];
        texels[(4 * 16 + 12) * 4 + 3] = 255;
        regions.Filled(new PixelRect(0, 0, 16, 8), texels);
        regions.Recomposite();
        Assert.Equal([new PixelRect(8, 0, 8, 8)], regions.Composite.ToArray());

        regions.Filled(new PixelRect(0, 0, 16, 8), new byte[16 * 8 * 4]);
        Run(regions, frame, 1920, 1080);
        Assert.Equal([new PixelRect(0, 0, 16, 8)], regions.Composite.ToArray());
    }

    // A strip of four 8-px tiles by two, read back with every texel at full coverage except those listed
    // (x, y in window pixels, given an alpha). Rows come bottom-up, as the texture stores them.
    public static TheoryData<string, (int X, int Y, byte Alpha)[], PixelRect[], PixelRect[]> CoveredTiles => new()
    {
        { "all covered: one run", [], [new PixelRect(0, 0, 32, 16)], [] },
        // A panel a shade short of opaque still lets the frame under it through.
        { "one texel a shade short", [(9, 2, 254)], [new PixelRect(0, 0, 8, 8), new PixelRect(16, 0, 16, 8), new PixelRect(0, 8, 32, 8)], [new PixelRect(8, 0, 8, 8)] },
        { "a hole in the bottom row", [(31, 15, 0)], [new PixelRect(0, 0, 32, 8), new PixelRect(0, 8, 24, 8)], [new PixelRect(24, 8, 8, 8)] },
        { "a whole column see-through", [(0, 0, 100), (0, 8, 100)], [new PixelRect(8, 0, 24, 16)], [new PixelRect(0, 0, 8, 16)] },
    };

    [Theory]
    [MemberData(nameof(CoveredTiles))]
    public void FullyCoveredTiles_AreSplitOffTheComposite_OnlyWhenAsked(string name, (int X, int Y, byte Alpha)[] holes, PixelRect[] opaque, PixelRect[] blended)
    {
        var regions = new DirtyRegions(8);
        var frame = new List<Item> { new(new object(), 1, new RectF(0, 0, 32, 16)), new(new object(), 1, new RectF(100, 100, 8, 8)) };
        Run(regions, frame, Width, Height);
        var texels = new byte[32 * 16 * 4];
        Array.Fill(texels, (byte)255);
        foreach (var (x, y, alpha) in holes)
        {
            texels[((((16 - 1 - y) * 32) + x) * 4) + 3] = alpha;
        }

        regions.Filled(new PixelRect(0, 0, 32, 16), texels);
        regions.Recomposite();
        Assert.True(regions.Opaque.IsEmpty, name);
        Assert.Equal(Sorted([new PixelRect(0, 0, 32, 16), new PixelRect(96, 96, 16, 16)]), Sorted(regions.Composite.ToArray()));

        regions.SplitOpaque = true;
        regions.Recomposite();
        Assert.Equal(Sorted(opaque), Sorted(regions.Opaque.ToArray()));
        // The tile never read back is never taken for covered.
        Assert.Equal(Sorted([.. blended, new PixelRect(96, 96, 16, 16)]), Sorted(regions.Composite.ToArray()));

        // A new window size forgets what was read.
        Run(regions, frame, 1920, 1080);
        Assert.True(regions.Opaque.IsEmpty, name);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var regions = new DirtyRegions();
        var frame = Frame();
        for (var i = 0; i < 10; i++)
        {
            frame[i % frame.Count] = frame[i % frame.Count] with { Look = (ulong)i };
            Run(regions, frame, Width, Height);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            frame[1] = frame[1] with { Look = (ulong)(i % 3) };
            Run(regions, frame, Width, Height);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static List<Item> Frame() =>
    [
        new(new object(), 1, TopLeft),
        new(new object(), 2, TopRight),
        new(new object(), 3, BottomLeft),
        new(new object(), 4, BottomRight),
    ];

    private static void Run(DirtyRegions regions, List<Item> frame, int width, int height)
    {
        regions.Begin(width, height);
        for (var i = 0; i < frame.Count; i++)
        {
            regions.Add(frame[i].Key, frame[i].Look, frame[i].Bounds);
        }

        regions.End();
    }

    private static PixelRect[] Sorted(IEnumerable<PixelRect> rects) => [.. rects.OrderBy(r => r.Y).ThenBy(r => r.X)];

    /// <summary>One element as the HUD feeds it: identity, look hash, reach.</summary>
    private readonly record struct Item(object Key, ulong Look, RectF Bounds);
}
