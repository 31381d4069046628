using Groundwork.Desktop.Input;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>A key held while a modal card shows reaches the game only after it has been released.</summary>
public sealed class ModalKeyLatchTests
{
    // One letter a frame. The key: d down, u up. The card: B blocked, o open (no card). What the game sees: 1 or 0.
    [Theory]
    [InlineData("dddd", "oooo", "1111")]
    [InlineData("dddd", "BBoo", "0000")]
    [InlineData("ddud", "BBoo", "0001")]
    [InlineData("uudd", "BBoo", "0011")]
    [InlineData("dudd", "Booo", "0011")]
    [InlineData("ddddd", "oBBoo", "10000")]
    public void HeldKey_IsSeen_OnlyAfterItsReleaseOnceTheCardCloses(string key, string card, string seen)
    {
        var latch = new ModalKeyLatch(1);
        var got = new char[key.Length];
        for (var i = 0; i < key.Length; i++)
        {
            got[i] = latch.Filter(0, key[i] == 'd', card[i] == 'B') ? '1' : '0';
        }

        Assert.Equal(seen, new string(got));
    }
}
