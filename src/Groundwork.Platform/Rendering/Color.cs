/*
 * Holds a colour as four floats and reads one from hex text by way of a single packed 32-bit
 * number.
 */
using System.Globalization;

namespace Groundwork.Platform.Rendering;

/// <summary>A linear RGBA colour, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(string text, out Color color)
    {
        // Assigned before the checks, so a failed parse leaves the caller with white.
        color = White;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        // Six digits gain an opaque alpha byte, so both lengths unpack alike: 336699 becomes
        // 336699FF.
        if (text.Length == 7)
        {
            v = (v << 8) | 0xFF;
        }

        // Red sits in the top byte; 0x33 is 51, giving 0.2.
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float a) => this with { A = a };
}
