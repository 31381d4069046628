/*
 * Feeds benchmark text to GoalSummary.AddSimulate and checks the goal lines it yields. Each case
 * pairs the printed text with the expected lines, flattened to "verdict|goal|figure" so that one
 * comparison covers all three parts. A new summary per case keeps results from carrying over.
 */
using Groundwork.Desktop.Bench;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The benchmark's summary judges the headless-play goals from the lines that part printed.</summary>
public sealed class GoalSummaryTests
{
    /// <summary>
    /// In the first case 120x passes the 100x goal, 58x misses the 200x goal, and 7.1 s, like its
    /// neighbours, is under 30 s. The second ends in \r\n, which must not reach the figure. A
    /// per-level line yields no goal of its own, so the last case expects an empty list.
    /// </summary>
    public static TheoryData<string, string[]> SimulateLines => new()
    {
        {
            "goal simulate level 0 (26.6 s of play): 0.42/0.50/0.77 s, 34/53/63 x real time\n"
            + "goal simulate (medians; at least 100x every level, 200x levels of 60 s or more): worst level 120x, worst level of 60 s or more 58x\n"
            + "goal simulate --all, 33 levels (under 30 s): 6.0/7.1/7.9 s\n",
            ["met|simulate, every level at least 100x|worst 120x", "not met|simulate, levels of 60 s or more at least 200x|worst 58x", "met|simulate --all, 33 levels, under 30 s|6.0/7.1/7.9 s"]
        },
        {
            "goal simulate, whole process (medians; at least 100x every level, 200x levels of 60 s or more): worst level 22 34x (not met), worst level of 60 s or more 5 210x (met)\n"
            + "goal simulate --all, 33 levels (under 30 s): 31.0/32.5/40.1 s\r\n",
            ["not met|simulate, whole process, every level at least 100x|worst level 22 34x", "met|simulate, whole process, levels of 60 s or more at least 200x|worst level 5 210x", "not met|simulate --all, 33 levels, under 30 s|31.0/32.5/40.1 s"]
        },
        {
            "goal simulate, play (fastest): 3 levels too slow\ngoal simulate --all (under 30 s): did not finish\n",
            ["--|simulate, play|3 levels too slow", "--|simulate --all, under 30 s|did not finish"]
        },
        { "goal simulate level 3 (61.0 s of play): 0.30/0.31/0.33 s, 197/200/203 x real time\nsome other line\n", [] },
    };

    [Theory]
    [MemberData(nameof(SimulateLines))]
    public void Simulate_IsJudgedFromItsLines_AndWhatCannotBeReadIsKeptUnjudged(string printed, string[] expected)
    {
        var summary = new GoalSummary();

        summary.AddSimulate(printed);

        // Met has three states: null, shown as "--", marks a goal whose figure could not be
        // judged. The comparison is ordered, so goals must come out in the order they were
        // printed.
        var verdicts = summary.Lines.Select(l => $"{l.Met switch { true => "met", false => "not met", null => "--" }}|{l.Goal}|{l.Figure}");
        Assert.Equal(expected, verdicts);
    }
}
