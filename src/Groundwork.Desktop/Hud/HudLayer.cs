using System.Runtime.InteropServices;
using Groundwork.Desktop.Rendering;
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
/// <para>The frame never samples the texture that was painted: under software GL a draw that reads a texture
/// drawn into waits for everything queued before it, the whole 3D frame included, so the main thread would
/// stand still at the composite instead of building the rest of the HUD while the world rasterizes. What was
/// painted is copied texel for texel into a second texture that is never drawn into, and that one is laid
/// over the frame. A driver without that copy has the painted texture sampled as it is.</para>
/// </remarks>
public sealed unsafe class HudLayer : IDisposable
{
    private const int Texture2D = 0x0DE1;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Nearest = 0x2600;

    // The loader's pointer variable for glCopyImageSubData; the pointer is read once a context exists.
    private static readonly nint CopySlot = GlSlot.Find("glad_glCopyImageSubData");
    private static readonly nint ReadSlot = GlSlot.Find("glad_glReadPixels");
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    // What the parts laid under the world need: the stencil marks them, and the world is drawn where it is not marked.
    private static readonly nint EnableSlot = GlSlot.Find("glad_glEnable");
    private static readonly nint DisableSlot = GlSlot.Find("glad_glDisable");
    private static readonly nint ClearSlot = GlSlot.Find("glad_glClear");
    private static readonly nint StencilFuncSlot = GlSlot.Find("glad_glStencilFunc");
    private static readonly nint StencilOpSlot = GlSlot.Find("glad_glStencilOp");
    private static readonly nint AttachmentSlot = GlSlot.Find("glad_glGetFramebufferAttachmentParameteriv");
    private const int StencilTest = 0x0B90;
    private const int StencilBufferBit = 0x0400;
    private const int Always = 0x0207;
    private const int NotEqual = 0x0205;
    private const int Keep = 0x1E00;
    private const int Replace = 0x1E01;
    private const int Framebuffer = 0x8D40;
    private const int Stencil = 0x1802;
    private const int StencilSize = 0x8217;

    // Texels read back after a repaint; grows to the largest repaint seen and is reused.
    private byte[] _readBack = [];

    // Reads the layer texel under each pixel straight by its position: no texture coordinates or colour to
    // interpolate, no filtering or wrapping to work out, which is most of what a software rasterizer spends
    // on a textured pixel. The texel is the one nearest sampling at texel centres picks, so nothing changes.
    private const string CompositeVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CompositeFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
        }
        """;

    private RenderTexture2D _target;
    private Shader _composite;
    private bool _compositeTried;
    private int _stencilBits = -1;
    private bool _under;
    private uint _shown;
    private bool _loaded;
    private int _width;
    private int _height;

    /// <summary>False when no render texture could be made; the HUD is then drawn straight onto the frame.</summary>
    public bool Ready => _loaded;

    public int Width => _loaded ? _target.Texture.Width : 0;

    public int Height => _loaded ? _target.Texture.Height : 0;

    /// <summary>
    /// True when fully covered parts can be laid under the world with <see cref="Underlay"/>: the window has a
    /// stencil and the driver the calls it takes. Asked while the window's framebuffer is the one drawn into.
    /// </summary>
    public bool CanUnderlay
    {
        get
        {
            if (_stencilBits < 0)
            {
                _stencilBits = 0;
                var query = AttachmentSlot == 0 ? null : (delegate* unmanaged<int, int, int, int*, void>)Marshal.ReadIntPtr(AttachmentSlot);
                if (query != null && EnableSlot != 0 && DisableSlot != 0 && ClearSlot != 0 && StencilFuncSlot != 0 && StencilOpSlot != 0)
                {
                    var bits = 0;
                    query(Framebuffer, Stencil, StencilSize, &bits);
                    _stencilBits = bits;
                }
            }

            return _loaded && _stencilBits > 0;
        }
    }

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
            if (Copy() != null)
            {
                _shown = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                if (_shown != 0)
                {
                    Rlgl.TextureParameters(_shown, MinFilter, Nearest);
                    Rlgl.TextureParameters(_shown, MagFilter, Nearest);
                }
            }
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

    /// <summary>
    /// Ends <see cref="BeginPaint"/>: back to the window and the usual blending. <paramref name="painted"/> are
    /// the window rects drawn into; only they are handed on to the composite.
    /// </summary>
    public void EndPaint(ReadOnlySpan<PixelRect> painted) => EndPaint(painted, null);

    /// <summary>
    /// As <see cref="EndPaint(ReadOnlySpan{PixelRect})"/>, and tells <paramref name="tiles"/> which of its tiles
    /// around the painted rects hold nothing at all, so the composite can leave them out. Reading back waits for
    /// the repaint to rasterize, which is worth it only because the HUD repaints seldom and composites every frame.
    /// </summary>
    public void EndPaint(ReadOnlySpan<PixelRect> painted, DirtyRegions? tiles)
    {
        Raylib.EndBlendMode();
        if (tiles != null)
        {
            ReadFilled(painted, tiles);
        }

        Raylib.EndTextureMode();
        var copy = Copy();
        if (_shown == 0 || copy == null)
        {
            return;
        }

        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        var window = new PixelRect(0, 0, w, h);
        for (var i = 0; i < painted.Length; i++)
        {
            var r = painted[i].Intersect(window);
            if (!r.IsEmpty)
            {
                // The texture's rows run bottom-up; both textures share that layout, so texels go across unchanged.
                var y = h - r.Bottom;
                copy(_target.Texture.Id, Texture2D, 0, r.X, y, 0, _shown, Texture2D, 0, r.X, y, 0, r.Width, r.Height, 1);
            }
        }
    }

    /// <summary>Lays the <paramref name="parts"/> of the layer (window pixels) over the frame, in one batch.</summary>
    public void Composite(ReadOnlySpan<PixelRect> parts)
    {
        if (!_loaded || parts.IsEmpty)
        {
            return;
        }

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawParts(parts);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Copies the <paramref name="parts"/> of the layer onto the frame just cleared, before the world, and keeps
    /// the world out of them until <see cref="EndUnderlay"/>. Only for parts where every texel has full coverage:
    /// there the composite would give the texel itself, whatever lay under it, so the world's pixels there
    /// would be shaded for nothing.
    /// </summary>
    public void Underlay(ReadOnlySpan<PixelRect> parts)
    {
        if (parts.IsEmpty || !CanUnderlay)
        {
            return;
        }

        var enable = (delegate* unmanaged<int, void>)Marshal.ReadIntPtr(EnableSlot);
        var clear = (delegate* unmanaged<int, void>)Marshal.ReadIntPtr(ClearSlot);
        var func = (delegate* unmanaged<int, int, uint, void>)Marshal.ReadIntPtr(StencilFuncSlot);
        var op = (delegate* unmanaged<int, int, int, void>)Marshal.ReadIntPtr(StencilOpSlot);
        // Whatever raylib has batched goes out under the state it was batched in.
        Rlgl.DrawRenderBatchActive();
        // The marks of the frame before may lie where the layer no longer hides anything.
        clear(StencilBufferBit);
        enable(StencilTest);
        func(Always, 1, 0xFF);
        op(Keep, Keep, Replace);
        // Full coverage blends to the texel itself, so a plain copy gives the same pixels.
        Rlgl.DisableColorBlend();
        DrawParts(parts);
        Rlgl.EnableColorBlend();
        func(NotEqual, 1, 0xFF);
        op(Keep, Keep, Keep);
        _under = true;
    }

    /// <summary>Ends <see cref="Underlay"/>: what is drawn from here on reaches every pixel again.</summary>
    public void EndUnderlay()
    {
        if (!_under)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        ((delegate* unmanaged<int, void>)Marshal.ReadIntPtr(DisableSlot))(StencilTest);
        _under = false;
    }

    // The parts as textured quads, one batch, handed to the driver before returning, so the caller's state
    // around the call is the state they are drawn in.
    private void DrawParts(ReadOnlySpan<PixelRect> parts)
    {
        var w = (float)_target.Texture.Width;
        var h = (float)_target.Texture.Height;
        // Texels are read by pixel position, so only where the layer lies texel for pixel on the framebuffer.
        var fetch = CompositeShader() && Raylib.GetRenderWidth() == _target.Texture.Width && Raylib.GetRenderHeight() == _target.Texture.Height;
        if (fetch)
        {
            Raylib.BeginShaderMode(_composite);
        }

        Rlgl.SetTexture(_shown != 0 ? _shown : _target.Texture.Id);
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
        Rlgl.DrawRenderBatchActive();
        if (fetch)
        {
            Raylib.EndShaderMode();
        }
    }

    // Made on first use, once: a driver that refuses it keeps the default shader.
    private bool CompositeShader()
    {
        if (!_compositeTried)
        {
            _compositeTried = true;
            _composite = Raylib.LoadShaderFromMemory(CompositeVertex, CompositeFragment);
            if (!Raylib.IsShaderValid(_composite) || _composite.Id == Rlgl.GetShaderIdDefault())
            {
                _composite = default;
            }
        }

        return _composite.Id != 0;
    }

    // Reads the layer back over the tiles each painted rect touches, whole tiles so that each tile's verdict
    // covers all its texels; those outside the rect are as right as ever.
    private void ReadFilled(ReadOnlySpan<PixelRect> painted, DirtyRegions tiles)
    {
        var read = ReadSlot == 0 ? null : (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Marshal.ReadIntPtr(ReadSlot);
        if (read == null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        var size = tiles.TileSize;
        for (var i = 0; i < painted.Length; i++)
        {
            var r = painted[i].Intersect(new PixelRect(0, 0, w, h));
            if (r.IsEmpty)
            {
                continue;
            }

            var x0 = r.X / size * size;
            var y0 = r.Y / size * size;
            var x1 = Math.Min((r.Right + size - 1) / size * size, w);
            var y1 = Math.Min((r.Bottom + size - 1) / size * size, h);
            var area = new PixelRect(x0, y0, x1 - x0, y1 - y0);
            var bytes = (int)area.Area * 4;
            if (_readBack.Length < bytes)
            {
                _readBack = new byte[bytes];
            }

            fixed (byte* into = _readBack)
            {
                read(area.X, h - area.Bottom, area.Width, area.Height, Rgba, UnsignedByte, into);
            }

            tiles.Filled(area, _readBack.AsSpan(0, bytes));
        }
    }

    private void Unload()
    {
        if (_shown != 0)
        {
            Rlgl.UnloadTexture(_shown);
            _shown = 0;
        }

        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_target);
            _loaded = false;
        }
    }

    private static delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> Copy() =>
        CopySlot == 0 ? null : (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)Marshal.ReadIntPtr(CopySlot);

    /// <inheritdoc/>
    public void Dispose()
    {
        Unload();
        if (_composite.Id != 0)
        {
            Raylib.UnloadShader(_composite);
            _composite = default;
        }
    }
}
