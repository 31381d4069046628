using System.Numerics;
using Groundwork.Desktop.Hud;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>
/// What the window shows when the game's content cannot be loaded: the loader's message, so the player has
/// something to report and a maintainer knows the file, rather than a blank or a loading screen that never ends.
/// </summary>
public static class FaultScreen
{
    /// <summary>The heading above the message.</summary>
    public const string Title = "Groundwork cannot go on";

    /// <summary>Draws the screen for <paramref name="message"/> into the frame being drawn.</summary>
    public static void Draw(FontSet fonts, string message, int width, int height)
    {
        var scale = Platform.Ui.CanvasSystem.ScaleFor(width, height);
        Raylib.ClearBackground(new Color(18, 21, 28, 255));
        var left = 80 * scale;
        var room = width - (2 * left);
        var y = height * 0.22f;
        var title = 40 * scale;
        Raylib.DrawTextEx(fonts.Get(title), Title, new Vector2(left, y), title, FontSet.Spacing(title), Palette.Accent);
        y += title + (18 * scale);
        var intro = 22 * scale;
        Raylib.DrawTextEx(fonts.Get(intro, bold: false), "A file of the game's content could not be loaded:", new Vector2(left, y), intro, FontSet.Spacing(intro), Palette.TextDim);
        y += intro + (22 * scale);

        var size = 20 * scale;
        foreach (var line in Wrap(fonts, message, size, room))
        {
            Raylib.DrawTextEx(fonts.Get(size, bold: false), line, new Vector2(left, y), size, FontSet.Spacing(size), Palette.Text);
            y += size * 1.4f;
        }

        y += 24 * scale;
        Raylib.DrawTextEx(fonts.Get(intro, bold: false), "The same line is in the log. Press Esc or close the window.", new Vector2(left, y), intro, FontSet.Spacing(intro), Palette.TextDim);
    }

    // Breaks at spaces; a word wider than the room (a long path) is broken where it has to be.
    private static List<string> Wrap(FontSet fonts, string text, float size, float room)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (fonts.Measure(candidate, size, bold: false).X <= room)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
            }

            line = word;
            while (line.Length > 1 && fonts.Measure(line, size, bold: false).X > room)
            {
                var cut = line.Length - 1;
                while (cut > 1 && fonts.Measure(line[..cut], size, bold: false).X > room)
                {
                    cut--;
                }

                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }
}
