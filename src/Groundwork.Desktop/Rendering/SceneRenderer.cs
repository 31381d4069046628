using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Draws the running scene in 3D: the sky, a ground plane, every enabled MeshRenderer on an active object
/// (opaque ones batched by shape, translucent ones after them from back to front), blob shadows, pictures,
/// particles and light glows, from the enabled camera with the highest depth. The only class that knows raylib's 3D.
/// A frame is prepared (the walk, culling, sorting) apart from its drawing, so the window can prepare the next one
/// while the driver still fills the pixels of this one.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    // Of the meshes' triangles after the ground, the share handed to the driver before the rest (see DrawOpaque).
    private const float FirstShare = 0.5f;

    // The ground's plane first: it covers the most pixels, so its rasterizing starts soonest.
    private static readonly Shape[] DrawOrder = [Shape.Plane, .. Enum.GetValues<Shape>().Where(s => s != Shape.Plane)];
    private readonly MeshLibrary _meshes;
    private readonly LightingShader _shader;
    private readonly ParticleSystem _particles;
    private readonly Texture2D _soft;
    private readonly List<Footprint> _footprints = [];
    private Matrix4x4[][] _batches;
    private float[][] _batchKeys;
    private int[] _batchCounts;
    private Atmosphere _atmosphere;
    private readonly OpenSky _openSky = new();

    public SceneRenderer()
    {
        _meshes = new MeshLibrary();
        _shader = new LightingShader();
        _soft = SoftTexture.Create(64);
        _particles = new ParticleSystem(_soft);
        _skyShader = VertexColourShader.Load();
        _batches = new Matrix4x4[_meshes.Count][];
        _batchKeys = new float[_meshes.Count][];
        _batchCounts = new int[_meshes.Count];
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i] = new Matrix4x4[256];
            _batchKeys[i] = new float[256];
        }
    }

    /// <summary>The view of the last frame (game space), for the minimap and the debug overlay.</summary>
    public ViewInfo View { get; private set; }

    /// <summary>Draw calls of the last frame's meshes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Lines drawn in 3D after the scene while the debug overlay is on (game space).</summary>
    public IDebugLineSource? DebugLines { get; set; }

    public bool ShowDebug { get; set; }

    /// <summary>Asks the next frame to list every mesh's footprint (culled or not) in <see cref="Footprints"/>.</summary>
    public bool FootprintsWanted { get; set; }

    /// <summary>The footprints listed by the last frame that was asked for them.</summary>
    public IReadOnlyList<Footprint> Footprints => _footprints;

    /// <summary>When set, the frame is drawn from this view instead of the scene's camera (the benchmark's path).</summary>
    public ViewInfo? ViewOverride { get; set; }

    /// <summary>
    /// Walks <paramref name="scene"/> and settles what the next <see cref="DrawPrepared"/> draws: the view and the
    /// meshes it sees, sorted. Nothing here talks to the GL driver, so it can run while the driver is still
    /// filling the pixels of the frame before.
    /// </summary>
    public void Prepare(Scene? scene, int width, int height)
    {
        Gather(scene);
        var view = ViewOverride ?? PickView();
        View = view;
        _openSky.Begin(view, width, height);
        Cull(view, width / (float)Math.Max(height, 1));
        _atmosphere = Atmosphere.Day(ToVector(view.Background), view.Far, view.Gloom);
        AddGround(view, _atmosphere);
        SortFrontToBack();
        SortBackToFront(WorldSpace.ToRaylib(view.Position));
        Prepared = true;
    }

    /// <summary>True once a frame has been prepared and not drawn yet.</summary>
    public bool Prepared { get; private set; }

    /// <summary>
    /// Draws what the last <see cref="Prepare"/> settled into the current frame; <paramref name="realDelta"/> moves
    /// particles. An <paramref name="underlay"/> is drawn right after the clear and ended after the world.
    /// </summary>
    public void DrawPrepared(float realDelta, int width, int height, IFrameUnderlay? underlay = null)
    {
        Prepared = false;
        PreparePictures();
        var view = View;
        var atmosphere = _atmosphere;
        Raylib.ClearBackground(WorldSpace.ToColor(atmosphere.FogColor));
        underlay?.DrawUnder();

        var camera = new Camera3D(
            WorldSpace.ToRaylib(view.Position),
            WorldSpace.ToRaylib(view.Position + view.Forward),
            WorldSpace.ToRaylib(view.Up),
            view.FieldOfView,
            CameraProjection.Perspective);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        var sky = PlanSky(view, atmosphere, width, height);
        DrawOpenSky(sky, width, height);
        _shader.SetFrame(atmosphere, camera.Position);
        DrawOpaque();
        DrawSky(sky, width, height);
        DrawShadows();
        DrawTranslucent();
        DrawPictures();
        _particles.Update(_emitters, realDelta);
        _particles.Draw(camera);
        DrawGlows(camera);
        if (ShowDebug)
        {
            DrawDebug();
        }

        Raylib.EndMode3D();
        underlay?.EndUnder();
    }

    /// <summary>Draws the given meshes with the lighting shader and nothing else (the benchmark's bare loop).</summary>
    public void DrawBare(Camera3D camera, Bench.BareFrame frame, in Atmosphere atmosphere)
    {
        Raylib.BeginMode3D(camera);
        _shader.SetFrame(atmosphere, camera.Position);
        for (var i = 0; i < frame.Counts.Length; i++)
        {
            if (frame.Counts[i] > 0)
            {
                Raylib.DrawMeshInstanced(_meshes[(Shape)i], _shader.Material, frame.Instances[i], frame.Counts[i]);
            }
        }

        DrawTranslucentItems(frame.Translucent, frame.TranslucentCount);
        Raylib.EndMode3D();
    }

    /// <summary>The meshes of the last frame (the benchmark replays them in its bare loop).</summary>
    public void CopyLastFrame(Bench.BareFrame into)
    {
        for (var i = 0; i < _batches.Length; i++)
        {
            if (into.Instances[i].Length < _batchCounts[i])
            {
                into.Instances[i] = new Matrix4x4[_batchCounts[i]];
            }

            Array.Copy(_batches[i], into.Instances[i], _batchCounts[i]);
            into.Counts[i] = _batchCounts[i];
        }

        if (into.Translucent.Length < _translucentCount)
        {
            into.Translucent = new DrawItem[_translucent.Length];
        }

        Array.Copy(_translucent, into.Translucent, _translucentCount);
        into.TranslucentCount = _translucentCount;
    }

    private void AddGround(in ViewInfo view, in Atmosphere atmosphere)
    {
        var m = GroundCover.Model(view.Position, view.Far);
        var g = atmosphere.GroundColor;
        // Last of the planes in front-to-back order: it lies under all of them.
        Push(Shape.Plane, WorldSpace.ToInstance(m, new Platform.Rendering.Color(g.X, g.Y, g.Z), 0f, false), float.MaxValue);
    }

    private void Push(Shape shape, in Matrix4x4 instance, float depth)
    {
        var i = (int)shape;
        if (_batchCounts[i] == _batches[i].Length)
        {
            Array.Resize(ref _batches[i], _batches[i].Length * 2);
            Array.Resize(ref _batchKeys[i], _batches[i].Length);
        }

        _batchKeys[i][_batchCounts[i]] = depth;
        _batches[i][_batchCounts[i]++] = instance;
    }

    // Near meshes first: the depth test then skips the shading of what they hide, which is most of the cost under software GL.
    private void SortFrontToBack()
    {
        for (var i = 0; i < _batches.Length; i++)
        {
            if (_batchCounts[i] > 1)
            {
                Array.Sort(_batchKeys[i], _batches[i], 0, _batchCounts[i]);
            }
        }
    }

    // Under software GL the main thread transforms and bins every triangle before the rasterizer threads
    // start on any of them, so the meshes go to the driver in three parts: the sky and the ground, which
    // fill the most pixels, then the first half of the other triangles, then the rest. The threads fill the
    // pixels of one part while the next is binned, and only a short tail is left to wait for at the end.
    // More, smaller parts measured slower, as each hand-over costs the threads a barrier; a hardware driver
    // takes the flushes in its stride.
    private unsafe void DrawOpaque()
    {
        DrawCalls = 0;
        MeshesDrawn = 0;
        var rest = 0;
        foreach (var shape in DrawOrder)
        {
            rest += shape == Shape.Plane ? 0 : _batchCounts[(int)shape] * TrianglesOf(shape);
        }

        var flushAt = (int)(rest * FirstShare);
        var drawn = 0;
        foreach (var shape in DrawOrder)
        {
            var count = _batchCounts[(int)shape];
            var mesh = _meshes[shape];
            var perInstance = TrianglesOf(shape);
            fixed (Matrix4x4* instances = _batches[(int)shape])
            {
                var first = BeforeHandOver(shape, count, perInstance, drawn, flushAt);
                DrawInstances(mesh, instances, first);
                if (first > 0)
                {
                    GpuFlush.Now();
                }

                DrawInstances(mesh, instances + first, count - first);
            }

            drawn += shape == Shape.Plane ? 0 : count * perInstance;
            MeshesDrawn += count;
        }
    }

    private int TrianglesOf(Shape shape) => Math.Max(_meshes[shape].TriangleCount, 1);

    // How many of a shape's instances go before a hand-over: all the planes (the ground among them), or the
    // instances up to the one that reaches the half-way triangle; none when the half-way mark lies elsewhere.
    private static int BeforeHandOver(Shape shape, int count, int perInstance, int drawn, int flushAt)
    {
        if (shape == Shape.Plane)
        {
            return count;
        }

        if (drawn >= flushAt || drawn + (count * perInstance) < flushAt)
        {
            return 0;
        }

        return Math.Clamp((flushAt - drawn + perInstance - 1) / perInstance, 1, count);
    }

    private unsafe void DrawInstances(Mesh mesh, Matrix4x4* instances, int count)
    {
        if (count > 0)
        {
            Raylib.DrawMeshInstanced(mesh, _shader.Material, instances, count);
            DrawCalls++;
        }
    }

    private void SortBackToFront(Vector3 eye)
    {
        for (var i = 0; i < _translucentCount; i++)
        {
            _translucentKeys[i] = -Vector3.DistanceSquared(_translucent[i].Centre, eye);
        }

        Array.Sort(_translucentKeys, _translucent, 0, _translucentCount);
    }

    private void DrawTranslucent()
    {
        DrawTranslucentItems(_translucent, _translucentCount);
        DrawCalls += _translucentCount;
        MeshesDrawn += _translucentCount;
    }

    // Back to front, blended, without writing depth, so what lies behind a pane still shows through it.
    private void DrawTranslucentItems(DrawItem[] items, int count)
    {
        if (count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            _shader.SetAlpha(item.Alpha);
            _single[0] = item.Instance;
            Raylib.DrawMeshInstanced(_meshes[item.Shape], _shader.Material, _single, 1);
        }

        _shader.SetAlpha(1f);
        Rlgl.EnableDepthMask();
    }

    private static Vector3 ToVector(Platform.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <inheritdoc/>
    public void Dispose()
    {
        _particles.Dispose();
        Pictures?.Dispose();
        Raylib.UnloadTexture(_soft);
        _shader.Dispose();
        VertexColourShader.Unload(ref _skyShader);
        _meshes.Dispose();
    }
}
