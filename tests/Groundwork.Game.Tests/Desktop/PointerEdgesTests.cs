/*
 * Checks how PointerEdges turns recorded button changes, or the polled button state, into the
 * began, ended and held flags of a Pointer. Each test plays frames by calling Record for what
 * arrived since the last frame and then Apply once. The same Pointer goes by ref through all
 * frames of a test, because its state carries over from one to the next. Describe shortens the
 * flags to a few letters for comparing.
 */
using System.Numerics;
using Groundwork.Desktop.Input;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The mouse button's recorded presses and releases become pointer edges, each once, in order.</summary>
public sealed class PointerEdgesTests
{
    // Frames are separated by commas. Recorded before a frame: P a press, R a release. What the frame sees:
    // b began, e ended, h held at its end, - nothing.
    [Theory]
    [InlineData("PR,", "be,-")]
    [InlineData("P,R,", "bh,e,-")]
    [InlineData("P,,R", "bh,h,e")]
    [InlineData("PRPR,,", "be,be,-")]
    [InlineData("PRP,,R", "be,bh,e")]
    [InlineData("R,P", "-,bh")]
    [InlineData("PP,R", "bh,e")]
    public void RecordedEdges_ReachTheFramesOnceEach_InOrder(string recorded, string seen)
    {
        var edges = new PointerEdges();
        var frames = recorded.Split(',');
        var expected = seen.Split(',');
        var pointer = default(Pointer);
        var got = new List<string>();

        for (var i = 0; i < expected.Length; i++)
        {
            // The expectation sets the number of frames; a recording with fewer parts is filled up
            // with empty ones.
            foreach (var e in i < frames.Length ? frames[i] : "")
            {
                edges.Record(e == 'P');
            }

            // The polled state stays up throughout, so a held pointer here can come only from the
            // recorded edges. Two clicks recorded before one frame, "PRPR", take two frames to
            // come out.
            edges.Apply(ref pointer, downNow: false, Vector2.One, blocked: false);
            got.Add(Describe(pointer));
        }

        Assert.Equal(expected, got);
    }

    [Fact]
    public void WithoutRecordedEdges_TheButtonIsPolled()
    {
        // Record is not called in this test, which leaves downNow as the only source of the
        // button's state.
        var edges = new PointerEdges();
        var pointer = default(Pointer);

        edges.Apply(ref pointer, downNow: true, Vector2.One, blocked: false);
        Assert.Equal("bh", Describe(pointer));
        edges.Apply(ref pointer, downNow: true, Vector2.One, blocked: false);
        Assert.Equal("h", Describe(pointer));
        edges.Apply(ref pointer, downNow: false, Vector2.One, blocked: false);
        Assert.Equal("e", Describe(pointer));
    }

    [Fact]
    public void APressCutShortByAnAdvert_EndsOffScreen_AndItsLaterEdgesAreDropped()
    {
        var edges = new PointerEdges();
        var pointer = default(Pointer);
        edges.Record(true);
        edges.Apply(ref pointer, downNow: false, new Vector2(100, 100), blocked: false);

        // The release arrives in the frame that is already blocked. The game must still see its
        // press end, while the flag for presses made during the block stays false.
        edges.Record(false);
        edges.Apply(ref pointer, downNow: false, new Vector2(100, 100), blocked: true);

        Assert.Equal("e", Describe(pointer));
        Assert.False(edges.PressedWhileBlocked);

        // The advert's own buttons hear a quick click made over it.
        edges.Record(true);
        edges.Record(false);
        edges.Apply(ref pointer, downNow: false, new Vector2(100, 100), blocked: true);
        Assert.True(edges.PressedWhileBlocked);
        Assert.Equal("-", Describe(pointer));
        Assert.True(pointer.Position.X < 0);
        // Once the block is lifted, the click made during it must not be replayed to the game.
        edges.Apply(ref pointer, downNow: false, new Vector2(100, 100), blocked: false);
        Assert.Equal("-", Describe(pointer));
    }

    /// <summary>
    /// The letters have a fixed order, so a click within one frame reads "be" and a press that
    /// stays down "bh".
    /// </summary>
    private static string Describe(Pointer p)
    {
        var text = (p.Began ? "b" : "") + (p.Ended ? "e" : "") + (p.Held ? "h" : "");
        return text.Length == 0 ? "-" : text;
    }
}
