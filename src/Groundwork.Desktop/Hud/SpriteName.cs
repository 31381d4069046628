namespace Groundwork.Desktop.Hud;

/// <summary>
/// A sprite name taken apart once: its family ("panel", "button", "badge", "icon", "level", ...), the glyph key
/// (lower-case letters and digits only, so "sound_on", "Sound On" and "sound-on" are one glyph) and a label.
/// </summary>
public sealed class SpriteName
{
    private SpriteName(string family, string key, string label, string variant)
    {
        Family = family;
        Key = key;
        Label = label;
        Variant = variant;
    }

    /// <summary>The part before the first slash, lower case; "" when there is none.</summary>
    public string Family { get; }

    /// <summary>The glyph key of the last part.</summary>
    public string Key { get; }

    /// <summary>The last part as written (a level number, a fallback's initial).</summary>
    public string Label { get; }

    /// <summary>A middle part, e.g. "dark" in "button/dark/play".</summary>
    public string Variant { get; }

    /// <summary>Takes a name apart.</summary>
    public static SpriteName Parse(string name)
    {
        var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0)
        {
            return new SpriteName("", "", "", "");
        }

        var family = parts.Length > 1 ? parts[0].ToLowerInvariant() : "";
        var last = parts[^1];
        var variant = parts.Length > 2 ? Normalize(parts[1]) : "";
        return new SpriteName(family, Normalize(last), last, variant);
    }

    /// <summary>Lower-case letters and digits only.</summary>
    public static string Normalize(string text)
    {
        Span<char> buffer = stackalloc char[Math.Min(text.Length, 64)];
        var n = 0;
        foreach (var c in text)
        {
            if (char.IsLetterOrDigit(c) && n < buffer.Length)
            {
                buffer[n++] = char.ToLowerInvariant(c);
            }
        }

        return new string(buffer[..n]);
    }
}
