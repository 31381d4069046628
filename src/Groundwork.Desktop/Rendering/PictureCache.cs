using Groundwork.Desktop.Hud;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The textures of the pictures shown in the world (signs, billboards): each sprite is painted once, by the HUD's
/// own painter, into a texture of its own, and kept for as long as the window lives.
/// </summary>
public sealed class PictureCache(SpritePainter painter) : IDisposable
{
    private const int Side = 128;
    private readonly Dictionary<string, RenderTexture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>Paints <paramref name="sprite"/> if it has not been painted yet; only outside the 3D pass.</summary>
    public void Prepare(string sprite)
    {
        if (_textures.ContainsKey(sprite))
        {
            return;
        }

        var target = Raylib.LoadRenderTexture(Side, Side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        painter.Draw(sprite, new Rectangle(6, 6, Side - 12, Side - 12), Color.White, 0f, Side / 64f);
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _textures[sprite] = target;
    }

    /// <summary>The texture of a prepared sprite.</summary>
    public bool TryGet(string sprite, out Texture2D texture)
    {
        if (_textures.TryGetValue(sprite, out var target))
        {
            texture = target.Texture;
            return true;
        }

        texture = default;
        return false;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadRenderTexture(t);
        }

        _textures.Clear();
    }
}
