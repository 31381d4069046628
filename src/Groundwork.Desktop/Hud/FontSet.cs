using System.Diagnostics;
using System.Numerics;
using Groundwork.Platform.Storage;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// The HUD's TrueType font, found through fontconfig and rasterised at twice the drawn size (capped), one
/// atlas per size band, loaded when first needed. Without a font file raylib's own font is used, with one
/// log line.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] Bands = [14, 20, 28, 40, 56, 80];
    private const int MaxAtlas = 128;
    private readonly string? _bold;
    private readonly string? _regular;
    private readonly Font?[] _boldAtlases = new Font?[Bands.Length];
    private readonly Font?[] _regularAtlases = new Font?[Bands.Length];
    private readonly int[] _codepoints;

    public FontSet(EngineLog log)
    {
        _bold = FindFont("sans-serif:bold");
        _regular = FindFont("sans-serif");
        if (_bold is null && _regular is null)
        {
            log.Write("no TrueType font found through fontconfig; text uses raylib's built-in font");
        }

        _bold ??= _regular;
        _regular ??= _bold;
        var points = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            points.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            points.Add(c);
        }

        points.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2191, 0x2193, 0x20AC, 0x2605, 0x00D7]);
        _codepoints = [.. points];
    }

    /// <summary>True when a TrueType file was found.</summary>
    public bool HasTrueType => _bold is not null;

    /// <summary>The font for text drawn at <paramref name="pixels"/>.</summary>
    public Font Get(float pixels, bool bold = true)
    {
        var band = 0;
        while (band < Bands.Length - 1 && Bands[band] < pixels * 0.92f)
        {
            band++;
        }

        var atlases = bold ? _boldAtlases : _regularAtlases;
        if (atlases[band] is { } loaded)
        {
            return loaded;
        }

        var path = bold ? _bold : _regular;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        var font = Raylib.LoadFontEx(path, Math.Min(Bands[band] * 2, MaxAtlas), _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return Raylib.GetFontDefault();
        }

        // Bilinear at about half size is a box filter; mipmaps would cost a long first frame under software GL.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[band] = font;
        return font;
    }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="pixels"/>.</summary>
    public Vector2 Measure(string text, float pixels, bool bold = true) =>
        Raylib.MeasureTextEx(Get(pixels, bold), text, pixels, Spacing(pixels));

    /// <summary>Letter spacing that reads well at a size.</summary>
    public static float Spacing(float pixels) => pixels * 0.02f;

    // fontconfig is asked with fixed arguments and no shell; only an existing .ttf/.otf path is accepted.
    private static string? FindFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            var ext = Path.GetExtension(path).ToLowerInvariant();
            return File.Exists(path) && ext is ".ttf" or ".otf" ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Unload(_boldAtlases);
        Unload(_regularAtlases);
    }

    private static void Unload(Font?[] atlases)
    {
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { } f)
            {
                Raylib.UnloadFont(f);
            }

            atlases[i] = null;
        }
    }
}
