using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>The sky: one gradient quad from its top colour down to the fog at the horizon.</summary>
public sealed partial class SceneRenderer
{
    // raylib's own shader multiplies a white texel and a white tint into the vertex colour, which changes
    // nothing but costs a texture fetch a pixel under software GL; this one only passes the colour on.
    private const string SkyFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Shader _skyShader;

    private static Shader LoadSkyShader()
    {
        var shader = Raylib.LoadShaderFromMemory(null, SkyFragmentSource);
        return Raylib.IsShaderValid(shader) ? shader : default;
    }

    private void UnloadSkyShader()
    {
        if (_skyShader.Id != 0)
        {
            Raylib.UnloadShader(_skyShader);
        }
    }

    // Drawn after the opaque meshes, just in front of the far plane: the depth test then skips every pixel a
    // mesh (the ground included) already covers, instead of the meshes shading over a full-screen sky. It
    // comes before the shadows and the translucent meshes, which blend over it. The horizon sits where the
    // camera's pitch puts it, so the gradient meets the fogged ground; below it the clear colour is the fog.
    // The rows the ground covers from edge to edge are cut off by the scissor: the depth test would reject
    // all of them, but under software GL only at the cost of testing each pixel. The rows above everything
    // drawn need no depth test at all; there the depth stays the cleared one instead of the sky's, which only
    // a fragment between the sky's depth and the far plane could tell, and every mesh is kept out of them.
    private void DrawSky(in ViewInfo view, in Atmosphere atmosphere, int width, int height)
    {
        var pitch = MathF.Asin(Math.Clamp(-view.Forward.Y, -1f, 1f));
        var halfFov = view.FieldOfView * 0.5f * MathF.PI / 180f;
        var horizon = (height * 0.5f) + (MathF.Tan(pitch) / MathF.Tan(halfFov) * height * 0.5f);
        if (horizon <= 0)
        {
            return;
        }

        var shown = GroundCover.FirstCoveredRow(view, width, height);
        if (shown <= 0)
        {
            return;
        }

        var skyHeight = MathF.Min(horizon, height * 4f);
        var top = WorldSpace.ToColor(atmosphere.SkyTop);
        var fog = WorldSpace.ToColor(atmosphere.FogColor);
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        if (_skyShader.Id != 0)
        {
            Raylib.BeginShaderMode(_skyShader);
        }

        // The quad stays whole in both parts, so every pixel it still fills gets the colour it had: only the rows go.
        var cut = shown < height && shown < horizon;
        var end = cut ? shown : height;
        var open = Math.Min(_openSky.Rows(height), end);
        if (open > 0)
        {
            Rlgl.DisableDepthTest();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, height - open, width, open);
            SkyQuad(width, horizon, skyHeight, top, fog);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }

        if (open < end && open < horizon)
        {
            if (open > 0 || cut)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(0, height - end, width, end - open);
            }

            SkyQuad(width, horizon, skyHeight, top, fog);
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.DisableScissorTest();
        if (_skyShader.Id != 0)
        {
            Raylib.EndShaderMode();
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void SkyQuad(float width, float horizon, float skyHeight, Raylib_cs.Color top, Raylib_cs.Color fog)
    {
        Rlgl.Begin(DrawMode.Quads);
        SkyCorner(0, horizon - skyHeight, top);
        SkyCorner(0, horizon, fog);
        SkyCorner(width, horizon, fog);
        SkyCorner(width, horizon - skyHeight, top);
        Rlgl.End();
    }

    private static void SkyCorner(float x, float y, Raylib_cs.Color c)
    {
        // In the 0..1 orthographic range, -depth lands at depth in the depth buffer.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, -GroundCover.SkyDepth);
    }
}
