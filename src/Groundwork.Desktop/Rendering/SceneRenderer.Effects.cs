/*
 * Draws what blends over or marks the scene: ground blobs, additive glows and debug lines. The
 * lists it reads are filled while the frame is prepared; DrawPrepared then calls these methods
 * inside the 3D mode, shadows between sky and translucent meshes, glows after the particles, debug
 * last. Shadows and glows switch depth writing off and must restore it for later drawing.
 */
using System.Numerics;
using Groundwork.Platform.Rendering;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>Blob shadows, light glows and the debug lines.</summary>
public sealed partial class SceneRenderer
{
    private static readonly Action<Vector3, Vector3, Platform.Rendering.Color> DebugLine = static (a, b, c) =>
        Raylib.DrawLine3D(WorldSpace.ToRaylib(a), WorldSpace.ToRaylib(b), WorldSpace.ToColor(c));

    private void DrawShadows()
    {
        if (_shadowViews.Count == 0)
        {
            return;
        }

        // Queued geometry is drawn only on a flush, so it must go out before the state changes;
        // the flush after the loop does the same for the blobs.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < _shadowViews.Count; i++)
        {
            var s = _shadowViews[i];
            // Shadows fade out with height: a boom high above the ground hardly darkens it.
            var fade = Math.Clamp(1f - (s.Centre.Y / ShadowTop), 0f, 1f);
            if (fade <= 0f)
            {
                continue;
            }

            // At centre height 2 the fade is 1 - 2/8 = 0.75, giving alpha 82 of 255; from height 8
            // up the blob is skipped.
            var alpha = (byte)(110 * fade);
            var across = s.Across;
            var along = s.Along;
            var c = new Vector3(s.Centre.X, 0.02f, s.Centre.Z);
            Rlgl.Color4ub(0, 0, 0, alpha);
            Corner(c - across - along, 0, 0);
            Corner(c - across + along, 0, 1);
            Corner(c + across + along, 1, 1);
            Corner(c + across - along, 1, 0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawGlows(Camera3D camera)
    {
        if (_glows.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (var i = 0; i < _glows.Count; i++)
        {
            var g = _glows[i];
            Raylib.DrawBillboard(camera, _soft, g.Position, g.Radius * 2f, WorldSpace.ToColor(g.Color));
            Raylib.DrawBillboard(camera, _soft, g.Position, g.Radius * 0.7f, new Raylib_cs.Color(255, 255, 255, 200));
        }

        // Ending the blend mode flushes the queued billboards, so it has to come before depth
        // writing returns.
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawDebug()
    {
        if (_scene is null)
        {
            return;
        }

        for (var i = 0; i < _shadowViews.Count; i++)
        {
            Raylib.DrawCircle3D(_shadowViews[i].Centre, 0.3f, Vector3.UnitX, 90f, Raylib_cs.Color.Magenta);
        }

        // The source hands over game-space points, which DebugLine converts to raylib's space.
        DebugLines?.Collect(_scene, DebugLine);
    }
}
