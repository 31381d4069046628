using System.Globalization;
using Groundwork.Platform.Storage;

namespace Groundwork.Game.State;

/// <summary>A level's medal: the best one the player has won there, or none before the first completion.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}

/// <summary>What one completion did to the level's record.</summary>
/// <param name="Seconds">The run's time.</param>
/// <param name="Best">The best time after this run.</param>
/// <param name="RunMedal">The medal this run earned.</param>
/// <param name="BestMedal">The best medal held for the level after this run.</param>
/// <param name="NewBest">True when this run set the best time (also the first completion).</param>
public readonly record struct RunRecord(float Seconds, float Best, Medal RunMedal, Medal BestMedal, bool NewBest);

/// <summary>
/// Best completion times and medals, kept in the preference store under keys of their own ("besttime" and
/// "medal" followed by the level number) that no other rule reads: they pay nothing and open nothing.
/// </summary>
public static class BestTimes
{
    /// <summary>Prefix of the best-time keys (float seconds); the level number follows in decimal.</summary>
    public const string BestTimePrefix = "besttime";

    /// <summary>Prefix of the medal keys (int, <see cref="Medal"/>); the level number follows in decimal.</summary>
    public const string MedalPrefix = "medal";

    /// <summary>A silver medal allows this much over par: 30 %.</summary>
    public const float SilverMargin = 1.3f;

    /// <summary>The best-time key of <paramref name="level"/>.</summary>
    public static string BestTimeKey(int level) => BestTimePrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The medal key of <paramref name="level"/>.</summary>
    public static string MedalKey(int level) => MedalPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gold at or under par, silver up to 30 % above it, bronze for any other completion. A level without a par
    /// (0 or less) can only give bronze: there is nothing to beat.
    /// </summary>
    public static Medal MedalFor(float seconds, int par)
    {
        if (par <= 0 || float.IsNaN(seconds))
        {
            return Medal.Bronze;
        }

        if (seconds <= par)
        {
            return Medal.Gold;
        }

        return seconds <= par * SilverMargin ? Medal.Silver : Medal.Bronze;
    }

    /// <summary>The stored best time of <paramref name="level"/>, or null before its first completion (or for a damaged value).</summary>
    public static float? Best(PreferenceStore prefs, int level)
    {
        var key = BestTimeKey(level);
        if (!prefs.HasKey(key))
        {
            return null;
        }

        var value = prefs.GetFloat(key, 0f);
        return float.IsFinite(value) && value > 0f ? value : null;
    }

    /// <summary>The medal held for <paramref name="level"/>; a value outside the four reads as none.</summary>
    public static Medal MedalOf(PreferenceStore prefs, int level)
    {
        var value = prefs.GetInt(MedalKey(level), 0);
        return value is >= (int)Medal.Bronze and <= (int)Medal.Gold ? (Medal)value : Medal.None;
    }

    /// <summary>
    /// Records a completion of <paramref name="level"/> in <paramref name="seconds"/>: the best time is replaced only
    /// by a strictly better one, and the medal only by a better medal (a par changed since keeps what was won).
    /// </summary>
    public static RunRecord Record(PreferenceStore prefs, int level, float seconds, int par)
    {
        var runMedal = MedalFor(seconds, par);
        var previous = Best(prefs, level);
        var newBest = previous is not { } old || seconds < old;
        var best = newBest ? seconds : previous!.Value;
        if (newBest)
        {
            prefs.SetFloat(BestTimeKey(level), seconds);
        }

        var held = MedalOf(prefs, level);
        var bestMedal = runMedal > held ? runMedal : held;
        if (bestMedal != held)
        {
            prefs.SetInt(MedalKey(level), (int)bestMedal);
        }

        return new RunRecord(seconds, best, runMedal, bestMedal, newBest);
    }

    /// <summary>
    /// A run's measured game time as it is kept, compared and shown: cut to tenths of a second, so the time on the
    /// panel is the one the medal was judged by (a run shown as "42.0 s" is at par 42).
    /// </summary>
    public static float Measured(double seconds) => seconds > 0 ? (float)(Math.Floor((seconds * 10) + 1e-6) / 10) : 0f;

    /// <summary>The medal's name as the panels show it.</summary>
    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };

    /// <summary>The medal's colour, as a scene colour.</summary>
    public static Groundwork.Platform.Rendering.Color Colour(Medal medal) => medal switch
    {
        Medal.Gold => new(1f, 0.78f, 0.24f, 1f),
        Medal.Silver => new(0.78f, 0.82f, 0.88f, 1f),
        Medal.Bronze => new(0.8f, 0.5f, 0.26f, 1f),
        _ => new(1f, 1f, 1f, 0f),
    };

    /// <summary>A time as the panels show it: seconds with one decimal, "1:05.3" from a minute on.</summary>
    public static string Format(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            return "-";
        }

        var tenths = (long)Math.Floor((seconds * 10f) + 1e-3f);
        var minutes = tenths / 600;
        var rest = tenths % 600;
        return minutes > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 10:00}.{rest % 10} s")
            : string.Create(CultureInfo.InvariantCulture, $"{rest / 10}.{rest % 10} s");
    }
}
