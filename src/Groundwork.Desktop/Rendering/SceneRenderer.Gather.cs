using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Desktop.Rendering;

/// <summary>Walking the scene: world matrices, draw items, the camera, lights, emitters and shadow casters.</summary>
public sealed partial class SceneRenderer
{
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private readonly List<EmitterView> _emitters = [];
    private readonly List<GlowView> _glows = [];
    private readonly List<ShadowView> _shadowViews = [];
    private DrawItem[] _translucent = new DrawItem[64];
    private float[] _translucentKeys = new float[64];
    private int _translucentCount;
    private Camera? _camera;
    private Matrix4x4 _cameraWorld;
    private Scene? _scene;

    private void Gather(Scene? scene)
    {
        _scene = scene;
        Array.Clear(_batchCounts);
        _translucentCount = 0;
        _emitters.Clear();
        _glows.Clear();
        _shadowViews.Clear();
        _camera = null;
        if (scene is null)
        {
            return;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], Matrix4x4.Identity);
        }
    }

    private void Walk(SceneObject obj, in Matrix4x4 parentWorld)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var t = obj.Transform;
        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * parentWorld;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case Canvas:
                    // Screen layers are the HUD's; nothing under them is drawn in 3D.
                    return;
                case MeshRenderer mesh:
                    AddMesh(mesh, world);
                    break;
                case Camera camera when _camera is null || camera.Depth > _camera.Depth:
                    _camera = camera;
                    _cameraWorld = world;
                    break;
                case ParticleEmitter emitter:
                    _emitters.Add(new EmitterView(emitter, world));
                    break;
                case Light light when light.Intensity > 0f:
                    _glows.Add(new GlowView(WorldSpace.ToRaylib(world.Translation), light.Color, light.Range * MathF.Sqrt(light.Intensity)));
                    break;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).SceneObject, world);
        }
    }

    private void AddMesh(MeshRenderer mesh, in Matrix4x4 world)
    {
        var local = Matrix4x4.CreateScale(mesh.Size);
        if (mesh.Rotation != Vector3.Zero)
        {
            local *= Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(mesh.Rotation));
        }

        local *= Matrix4x4.CreateTranslation(mesh.Offset);
        var model = local * world;
        var instance = WorldSpace.ToInstance(model, mesh.Color, mesh.Emission, mesh.Unlit);
        if (mesh.Shadow)
        {
            var centre = model.Translation;
            var extentX = new Vector3(model.M11, model.M12, model.M13).Length();
            var extentZ = new Vector3(model.M31, model.M32, model.M33).Length();
            _shadowViews.Add(new ShadowView(WorldSpace.ToRaylib(centre), extentX, extentZ, MathF.Atan2(model.M31, model.M33)));
        }

        if (mesh.Color.A >= 0.999f)
        {
            Push(mesh.Shape, instance);
            return;
        }

        if (mesh.Color.A <= 0.001f)
        {
            return;
        }

        if (_translucentCount == _translucent.Length)
        {
            Array.Resize(ref _translucent, _translucent.Length * 2);
            Array.Resize(ref _translucentKeys, _translucentKeys.Length * 2);
        }

        _translucent[_translucentCount++] = new DrawItem
        {
            Shape = mesh.Shape,
            Instance = instance,
            Centre = WorldSpace.ToRaylib(model.Translation),
            Alpha = mesh.Color.A,
        };
    }

    private ViewInfo PickView(int width, int height)
    {
        _ = width;
        _ = height;
        if (_camera is null)
        {
            var eye = new Vector3(0, 14, -22);
            var forward = Vector3.Normalize(-eye);
            return new ViewInfo(eye, forward, Vector3.UnitY, 60f, 0.1f, 600f, new Platform.Rendering.Color(0.55f, 0.72f, 0.9f));
        }

        var w = _cameraWorld;
        var f = Vector3.Normalize(new Vector3(w.M31, w.M32, w.M33));
        var u = Vector3.Normalize(new Vector3(w.M21, w.M22, w.M23));
        return new ViewInfo(w.Translation, f, u, _camera.FieldOfView, Math.Max(_camera.Near, 0.01f), Math.Max(_camera.Far, 1f), _camera.Background);
    }
}
