using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Groundwork.Desktop.Bench;

/// <summary>
/// The benchmark's last block: one line per goal the run measured, its figure, and whether the figure meets the
/// goal, so a run's verdict reads at a glance below the detail.
/// </summary>
public sealed class GoalSummary
{
    private static readonly Regex WorstLevel = new(@"worst level (?:(?<level>[0-9]+) )?(?<x>[0-9]+(\.[0-9]+)?)x", RegexOptions.CultureInvariant);
    private static readonly Regex WorstLong = new(@"worst level of 60 s or more (?:(?<level>[0-9]+) )?(?<x>[0-9]+(\.[0-9]+)?)x", RegexOptions.CultureInvariant);
    private static readonly Regex Spread = new(@"(?<min>[0-9.]+)/(?<median>[0-9.]+)/(?<max>[0-9.]+) s", RegexOptions.CultureInvariant);
    private static readonly Regex PerLevel = new(@"^goal simulate level [0-9]", RegexOptions.CultureInvariant);

    private readonly List<(string Goal, string Figure, bool? Met)> _lines = [];

    /// <summary>The goals added so far, in order.</summary>
    public IReadOnlyList<(string Goal, string Figure, bool? Met)> Lines => _lines;

    /// <summary>Adds a goal; <paramref name="met"/> is null when the figure could not be judged (not measured).</summary>
    public void Add(string goal, string figure, bool? met) => _lines.Add((goal, figure, met));

    /// <summary>
    /// Adds the headless-play goals from the lines the simulate part printed: the worst level's median against
    /// 100x, the worst level of 60 s or more against 200x, and the whole catalogue's median against 30 s.
    /// A line whose figures cannot be read is kept whole, unjudged, rather than dropped.
    /// </summary>
    public void AddSimulate(string printed)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var raw in printed.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (!line.StartsWith("goal simulate", StringComparison.Ordinal) || PerLevel.IsMatch(line))
            {
                continue;
            }

            var colon = line.IndexOf(": ", StringComparison.Ordinal);
            var paren = line.IndexOf(" (", StringComparison.Ordinal);
            var head = colon < 0 ? "simulate" : line[5..(paren > 0 && paren < colon ? paren : colon)];
            var figure = colon < 0 ? line[5..] : line[(colon + 2)..];
            if (line.Contains("--all", StringComparison.Ordinal))
            {
                var m = Spread.Match(figure);
                Add(head + ", under 30 s", figure, m.Success ? double.Parse(m.Groups["median"].Value, inv) < 30 : null);
                continue;
            }

            var all = WorstLevel.Match(figure);
            var longer = WorstLong.Match(figure);
            if (!all.Success && !longer.Success)
            {
                Add(head, figure, null);
                continue;
            }

            if (all.Success)
            {
                Add(head + ", every level at least 100x", "worst " + Level(all) + all.Groups["x"].Value + "x", double.Parse(all.Groups["x"].Value, inv) >= 100);
            }

            if (longer.Success)
            {
                Add(head + ", levels of 60 s or more at least 200x", "worst " + Level(longer) + longer.Groups["x"].Value + "x", double.Parse(longer.Groups["x"].Value, inv) >= 200);
            }
        }
    }

    private static string Level(Match m) => m.Groups["level"].Success ? "level " + m.Groups["level"].Value + " " : "";

    /// <inheritdoc/>
    public override string ToString()
    {
        var text = new StringBuilder("summary, one line per goal (a goal is judged on the median of its runs):\n");
        foreach (var (goal, figure, met) in _lines)
        {
            var verdict = met switch { true => "met", false => "not met", null => "--" };
            text.Append(CultureInfo.InvariantCulture, $"  {verdict,-8} {goal}: {figure}\n");
        }

        return text.ToString();
    }
}
