using Raylib_cs;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// The HUD's cached pixels: a render texture the size of the window, painted with premultiplied alpha and laid
/// over the 3D frame only where it holds something.
/// </summary>
/// <remarks>
/// Painting keeps colour blended as usual (src alpha, 1 - src alpha) but accumulates coverage as
/// (1, 1 - src alpha), so a texel holds premultiplied colour and the combined coverage of everything drawn
/// into it. Compositing that with (1, 1 - src alpha) gives the frame what drawing each shape straight onto it
/// would have, up to rounding: translucent panels look the same either way.
/// </remarks>
public sealed class HudLayer : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;
    private int _width;
    private int _height;

    /// <summary>False when no render texture could be made; the HUD is then drawn straight onto the frame.</summary>
    public bool Ready => _loaded;

    public int Width => _loaded ? _target.Texture.Width : 0;

    public int Height => _loaded ? _target.Texture.Height : 0;

    /// <summary>Makes the texture <paramref name="width"/> x <paramref name="height"/>; true when it was (re)made and holds nothing.</summary>
    public bool Fit(int width, int height)
    {
        // A size that failed once is not tried again every frame.
        if (width == _width && height == _height)
        {
            return false;
        }

        Unload();
        _width = width;
        _height = height;
        _target = Raylib.LoadRenderTexture(width, height);
        _loaded = Raylib.IsRenderTextureValid(_target);
        if (_loaded)
        {
            // One texel to one pixel: the layer is copied, never scaled.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }

        return true;
    }

    /// <summary>Starts drawing into the layer.</summary>
    public void BeginPaint()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends <see cref="BeginPaint"/>: back to the window and the usual blending.</summary>
    public void EndPaint()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the <paramref name="parts"/> of the layer (window pixels) over the frame, in one batch.</summary>
    public void Composite(ReadOnlySpan<PixelRect> parts)
    {
        if (!_loaded || parts.IsEmpty)
        {
            return;
        }

        var w = (float)_target.Texture.Width;
        var h = (float)_target.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            float x0 = p.X, y0 = p.Y, x1 = p.Right, y1 = p.Bottom;
            // A render texture's rows run bottom-up, the window's top-down.
            var u0 = x0 / w;
            var u1 = x1 / w;
            var vTop = 1f - (y0 / h);
            var vBottom = 1f - (y1 / h);
            Rlgl.TexCoord2f(u0, vTop);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0, vBottom);
            Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(u1, vBottom);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(u1, vTop);
            Rlgl.Vertex2f(x1, y0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_target);
            _loaded = false;
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Unload();
}
