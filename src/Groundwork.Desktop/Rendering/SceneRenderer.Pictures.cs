using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Pictures in the world: an image on an object outside every screen layer is drawn as a flat, unlit square of
/// one metre in its object's x-y plane (the object's scale sizes it), seen from both sides.
/// </summary>
public sealed partial class SceneRenderer
{
    private readonly List<PictureView> _pictures = [];

    /// <summary>Paints the pictures the world shows; without it, images in the world are not drawn.</summary>
    public PictureCache? Pictures { get; set; }

    private void PreparePictures()
    {
        if (Pictures is null)
        {
            return;
        }

        for (var i = 0; i < _pictures.Count; i++)
        {
            Pictures.Prepare(_pictures[i].Sprite);
        }
    }

    private void DrawPictures()
    {
        if (Pictures is null || _pictures.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _pictures.Count; i++)
        {
            var p = _pictures[i];
            if (!Pictures.TryGet(p.Sprite, out var texture))
            {
                continue;
            }

            var w = p.World;
            var c = WorldSpace.ToColor(p.Tint);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);

            // A render texture is stored upside down: v runs from the bottom of the picture.
            PictureCorner(w, -0.5f, 0.5f, 0f, 1f);
            PictureCorner(w, -0.5f, -0.5f, 0f, 0f);
            PictureCorner(w, 0.5f, -0.5f, 1f, 0f);
            PictureCorner(w, 0.5f, 0.5f, 1f, 1f);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void PictureCorner(in Matrix4x4 world, float x, float y, float u, float v)
    {
        var p = WorldSpace.ToRaylib(Vector3.Transform(new Vector3(x, y, 0f), world));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
