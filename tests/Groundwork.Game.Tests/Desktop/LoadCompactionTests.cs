using Groundwork.Desktop.Window;

namespace Groundwork.Game.Tests.Desktop;

public sealed class LoadCompactionTests
{
    // The scenes the window ran after each step (null: none yet), and on which steps the heap is packed.
    public static TheoryData<string, string> Runs => new()
    {
        { "A A A A", ". x . ." },
        { "- - A A", ". . . x" },
        { "A A B B B", ". x . x ." },
        { "A B A A", ". . . x" },
        { "A A - - A A", ". x . . . x" },
        { "A", "." },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void PacksOnceAfterTheFirstStepOfEachScene(string scenes, string expected)
    {
        var byName = new Dictionary<string, object>();
        var compaction = new LoadCompaction();
        var packed = scenes.Split(' ').Select(name => compaction.AfterStep(name == "-" ? null : byName.TryGetValue(name, out var s) ? s : byName[name] = new object()) ? "x" : ".");
        Assert.Equal(expected, string.Join(' ', packed));
    }
}
