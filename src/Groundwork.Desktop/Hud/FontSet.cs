using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Groundwork.Platform.Storage;
using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// The HUD's TrueType font, found through fontconfig and rasterised at twice the drawn size (capped), one size
/// band per common text size. Every band's glyphs and a white block for the shapes go into ONE texture, which
/// is also raylib's shapes texture: panels, icons and text then draw in a single batch, where software GL
/// would otherwise pay a draw call at every switch between text and shapes. Rasterising runs on a worker
/// thread from start-up; without a font file raylib's own font is used, with one log line.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Bands = [14, 20, 28, 40, 56, 80];
    private const int MaxAtlas = 112;
    private const int AtlasWidth = 2048;
    private const int Padding = 2;
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly EngineLog _log;
    private readonly Task<(AtlasBuild Atlas, Image Image)?> _build;
    private readonly Font[] _bold = new Font[Bands.Length];
    private readonly Font[] _regular = new Font[Bands.Length];
    private Texture2D _texture;
    private bool _ready;
    private bool _loaded;
    private GlyphInfo*[] _glyphs = [];
    private Rectangle*[] _recs = [];

    /// <summary>Starts rasterising at once (no window needed); the texture is made on first use.</summary>
    public FontSet(EngineLog log)
    {
        _log = log;
        _build = Task.Run(static () =>
        {
            var bold = FindFont("sans-serif:bold");
            var regular = FindFont("sans-serif") ?? bold;
            bold ??= regular;
            if (bold is null)
            {
                return ((AtlasBuild, Image)?)null;
            }

            // The atlas is copied into raylib's memory here too: at tens of megabytes that copy is a good part of
            // the first frame's time when the main thread does it.
            var atlas = AtlasBuild.Rasterise(bold, regular!, Bands, MaxAtlas, Codepoints, AtlasWidth, Padding);
            return (atlas, ToImage(atlas));
        });
    }

    /// <summary>True when a TrueType file was found and loaded.</summary>
    public bool HasTrueType
    {
        get
        {
            EnsureLoaded();
            return _loaded;
        }
    }

    /// <summary>The font for text drawn at <paramref name="pixels"/>.</summary>
    public Font Get(float pixels, bool bold = true)
    {
        EnsureLoaded();
        if (!_loaded)
        {
            return Raylib.GetFontDefault();
        }

        var band = 0;
        while (band < Bands.Length - 1 && Bands[band] < pixels * 0.92f)
        {
            band++;
        }

        return bold ? _bold[band] : _regular[band];
    }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="pixels"/>.</summary>
    public Vector2 Measure(string text, float pixels, bool bold = true) =>
        Raylib.MeasureTextEx(Get(pixels, bold), text, pixels, Spacing(pixels));

    /// <summary>Letter spacing that reads well at a size.</summary>
    public static float Spacing(float pixels) => pixels * 0.02f;

    private void EnsureLoaded()
    {
        if (_ready)
        {
            return;
        }

        _ready = true;
        (AtlasBuild Atlas, Image Image)? build;
        try
        {
            build = _build.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or OutOfMemoryException)
        {
            _log.Write($"the font could not be rasterised ({ex.Message}); text uses raylib's built-in font");
            return;
        }

        if (build is null)
        {
            _log.Write("no TrueType font found through fontconfig; text uses raylib's built-in font");
            return;
        }

        Upload(build.Value.Atlas, build.Value.Image);
    }

    // Raylib's allocator is plain malloc, safe to call from any thread.
    private static Image ToImage(AtlasBuild build)
    {
        var image = new Image
        {
            Width = AtlasWidth,
            Height = build.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
            Data = Raylib.MemAlloc((uint)build.Pixels.Length),
        };
        Marshal.Copy(build.Pixels, 0, (nint)image.Data, build.Pixels.Length);
        return image;
    }

    private void Upload(AtlasBuild build, Image image)
    {
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Bilinear at about half size is a box filter; mipmaps would cost a long first frame under software GL.
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetShapesTexture(_texture, build.White);

        var faces = build.Faces;
        _glyphs = new GlyphInfo*[faces.Length];
        _recs = new Rectangle*[faces.Length];
        for (var f = 0; f < faces.Length; f++)
        {
            var face = faces[f];
            var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * face.Glyphs.Length));
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * face.Glyphs.Length));
            for (var g = 0; g < face.Glyphs.Length; g++)
            {
                glyphs[g] = new GlyphInfo { Value = face.Glyphs[g].Codepoint, OffsetX = face.Glyphs[g].OffsetX, OffsetY = face.Glyphs[g].OffsetY, AdvanceX = face.Glyphs[g].Advance };
                recs[g] = face.Glyphs[g].Rect;
            }

            _glyphs[f] = glyphs;
            _recs[f] = recs;
            var font = new Font { BaseSize = face.Size, GlyphCount = face.Glyphs.Length, GlyphPadding = Padding, Texture = _texture, Recs = recs, Glyphs = glyphs };
            if (face.Bold)
            {
                _bold[face.Band] = font;
            }
            else
            {
                _regular[face.Band] = font;
            }
        }

        _loaded = true;
    }

    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            points.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            points.Add(c);
        }

        points.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2191, 0x2193, 0x20AC, 0x2605]);
        return [.. points];
    }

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
        if (!_ready && _build is { IsCompletedSuccessfully: true, Result: { } unused })
        {
            _ready = true;
            Raylib.UnloadImage(unused.Image);
        }

        if (!_loaded)
        {
            return;
        }

        for (var i = 0; i < _glyphs.Length; i++)
        {
            Raylib.MemFree(_glyphs[i]);
            Raylib.MemFree(_recs[i]);
        }

        Raylib.UnloadTexture(_texture);
        _loaded = false;
    }
}
