namespace Groundwork.Desktop.Hud;

/// <summary>One-letter strings, made once, so drawing an initial never builds a string.</summary>
public static class Initials
{
    private static readonly string[] Cache = BuildCache();

    /// <summary>The one-character string of <paramref name="c"/>.</summary>
    public static string For(char c) => c < Cache.Length ? Cache[c] : "?";

    private static string[] BuildCache()
    {
        var cache = new string[128];
        for (var i = 0; i < cache.Length; i++)
        {
            cache[i] = ((char)i).ToString();
        }

        return cache;
    }
}
