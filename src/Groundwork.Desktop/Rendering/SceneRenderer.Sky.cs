using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>The sky: one gradient quad from its top colour down to the fog at the horizon.</summary>
public sealed partial class SceneRenderer
{
    private readonly SkyRun[] _skyRuns = new SkyRun[OpenSky.MaxRuns];
    private Shader _skyShader;

    // The horizon sits where the camera's pitch puts it, so the gradient meets the fogged ground; below it the
    // clear colour is the fog. The rows the ground covers from edge to edge are left out: the depth test
    // would reject all of them, but under software GL only at the cost of testing each pixel. The rows above
    // everything drawn are open (see OpenSky), in runs of columns.
    private SkyRows PlanSky(in ViewInfo view, in Atmosphere atmosphere, int width, int height)
    {
        var pitch = MathF.Asin(Math.Clamp(-view.Forward.Y, -1f, 1f));
        var halfFov = view.FieldOfView * 0.5f * MathF.PI / 180f;
        var horizon = (height * 0.5f) + (MathF.Tan(pitch) / MathF.Tan(halfFov) * height * 0.5f);
        var shown = horizon <= 0 ? 0 : GroundCover.FirstCoveredRow(view, width, height);
        if (shown <= 0)
        {
            return default;
        }

        var end = shown < height && shown < horizon ? shown : height;
        var runs = _openSky.Plan(width, height, end, _skyRuns);
        return new SkyRows(horizon, MathF.Min(horizon, height * 4f), WorldSpace.ToColor(atmosphere.SkyTop), WorldSpace.ToColor(atmosphere.FogColor), runs, end);
    }

    // The open rows need no depth test at all, and as no mesh reaches them they are filled before the meshes:
    // the driver's threads start on them while the meshes are still being handed over. There the depth stays
    // the cleared one instead of the sky's, which only a fragment between the sky's depth and the far plane
    // could tell; the translucent meshes are kept out of them too.
    private void DrawOpenSky(in SkyRows sky, int width, int height) => DrawSkyParts(sky, width, height, open: true);

    // The rest of the sky, from the open rows down, is drawn after the opaque meshes, just in front of the far
    // plane: the depth test then skips every pixel a mesh (the ground included) already covers, instead of
    // the meshes shading over a full-screen sky. It comes before the shadows and the translucent meshes,
    // which blend over it.
    private void DrawSky(in SkyRows sky, int width, int height) => DrawSkyParts(sky, width, height, open: false);

    // The quad stays whole in every part, so every pixel it still fills gets the colour it had: only the rows go.
    private void DrawSkyParts(in SkyRows sky, int width, int height, bool open)
    {
        var parts = 0;
        for (var i = 0; i < sky.Runs; i++)
        {
            ref readonly var run = ref _skyRuns[i];
            parts += open ? (run.Open > 0 ? 1 : 0) : (run.Open < sky.End && run.Open < sky.Horizon ? 1 : 0);
        }

        if (parts == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        if (open)
        {
            Rlgl.DisableDepthTest();
        }

        if (_skyShader.Id != 0)
        {
            Raylib.BeginShaderMode(_skyShader);
        }

        Rlgl.EnableScissorTest();
        for (var i = 0; i < sky.Runs; i++)
        {
            ref readonly var run = ref _skyRuns[i];
            var (first, last) = open ? (0, run.Open) : (run.Open, sky.End);
            if (first >= last || (!open && first >= sky.Horizon))
            {
                continue;
            }

            Rlgl.Scissor(run.Left, height - last, run.Right - run.Left, last - first);
            Rlgl.Begin(DrawMode.Quads);
            SkyCorner(0, sky.Horizon - sky.Height, sky.Top);
            SkyCorner(0, sky.Horizon, sky.Fog);
            SkyCorner(width, sky.Horizon, sky.Fog);
            SkyCorner(width, sky.Horizon - sky.Height, sky.Top);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.DisableScissorTest();
        if (_skyShader.Id != 0)
        {
            Raylib.EndShaderMode();
        }

        if (open)
        {
            Rlgl.EnableDepthTest();
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void SkyCorner(float x, float y, Raylib_cs.Color c)
    {
        // In the 0..1 orthographic range, -depth lands at depth in the depth buffer.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, -GroundCover.SkyDepth);
    }

    /// <summary>The sky's quad in window pixels, how many of the runs of columns it is drawn over, and the row it ends at.</summary>
    private readonly record struct SkyRows(float Horizon, float Height, Raylib_cs.Color Top, Raylib_cs.Color Fog, int Runs, int End);
}
