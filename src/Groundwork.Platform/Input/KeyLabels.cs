using System.Text;

namespace Groundwork.Platform.Input;

/// <summary>
/// Texts that name keys by action ("{Up} / {Down} or the pedals") and the names of the keys in use, which the
/// window supplies from the player's bindings. Without a window the action names stand as written.
/// </summary>
public static class KeyLabels
{
    private static Func<Key, string?> _name = static _ => null;

    /// <summary>Goes up each time the names change, so a label written from a template knows to write it again.</summary>
    public static int Version { get; private set; }

    /// <summary>Sets the names of the keys in use (the window, at start and after each rebinding).</summary>
    public static void Use(Func<Key, string?> name)
    {
        _name = name;
        Version++;
    }

    /// <summary>The template with each "{Action}" replaced by the name of its key; unknown names stay as written.</summary>
    public static string Fill(string template)
    {
        if (template.IndexOf('{') < 0)
        {
            return template;
        }

        var text = new StringBuilder(template.Length);
        var at = 0;
        while (at < template.Length)
        {
            var open = template.IndexOf('{', at);
            var close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                text.Append(template, at, template.Length - at);
                break;
            }

            text.Append(template, at, open - at);
            var name = template.Substring(open + 1, close - open - 1);
            if (Enum.TryParse<Key>(name, out var action) && !int.TryParse(name, out _) && _name(action) is { } shown)
            {
                text.Append(shown);
            }
            else
            {
                text.Append(template, open, close - open + 1);
            }

            at = close + 1;
        }

        return text.ToString();
    }
}
