using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Walking the scene: world matrices, the camera, lights, emitters and every mesh; then, once the view is
/// known, the meshes it can see (a sphere around each against the view frustum, small ones dropped far
/// away) go into the batches, opaque ones sorted front to back so hidden pixels are never shaded.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Blob shadows fade out by this height above the ground.</summary>
    private const float ShadowTop = 8f;

    // Past this a blob is a few fogged pixels.
    private const float ShadowFar = 140f;

    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private readonly List<EmitterView> _emitters = [];
    private readonly List<GlowView> _glows = [];
    private readonly List<ShadowView> _shadowViews = [];
    private DrawItem[] _translucent = new DrawItem[64];
    private float[] _translucentKeys = new float[64];
    private int _translucentCount;
    private readonly List<(Camera Camera, Matrix4x4 World)> _cameras = [];
    private Camera? _camera;
    private Matrix4x4 _cameraWorld;
    private Scene? _scene;
    private readonly PoseCache _poses = new();

    private void Gather(Scene? scene)
    {
        _scene = scene;
        Array.Clear(_batchCounts);
        _translucentCount = 0;
        _emitters.Clear();
        _glows.Clear();
        _pictures.Clear();
        _shadowViews.Clear();
        _camera = null;
        _cameras.Clear();
        _poses.Begin();
        if (scene is not null)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Walk(roots[i]);
            }
        }

        _poses.End();
        PickCamera();
    }

    /// <summary>The camera the last frame was seen from, or null.</summary>
    public Camera? CurrentCamera => _camera;

    // The live camera with the highest depth wins: missions switch views by activating cameras. The player's
    // "next camera" changes the view of the driving camera itself (its follow rig), not which camera is used.
    private void PickCamera()
    {
        if (_cameras.Count == 0)
        {
            return;
        }

        var best = 0;
        for (var i = 1; i < _cameras.Count; i++)
        {
            if (_cameras[i].Camera.Depth > _cameras[best].Camera.Depth)
            {
                best = i;
            }
        }

        var pick = _cameras[best];
        _camera = pick.Camera;
        _cameraWorld = pick.World;
    }

    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var t = obj.Transform;
        // Kept by the transform until it or a parent moves.
        var world = t.LocalToWorld;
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
                    _poses.Mesh(mesh, world);
                    break;
                case Camera camera:
                    _cameras.Add((camera, world));
                    break;
                case ParticleEmitter emitter:
                    _emitters.Add(new EmitterView(emitter, world));
                    break;
                case Platform.Ui.Image image when image.OverrideSprite is { } sprite:
                    _pictures.Add(new PictureView(sprite.Name, image.Color, world));
                    break;
                case Light light when light.Intensity > 0f:
                    // A glow, not a light: a long range (a sun) must not fill the screen.
                    _glows.Add(new GlowView(WorldSpace.ToRaylib(world.Translation), light.Color, Math.Clamp(light.Range * 0.35f, 0.15f, 2.5f) * MathF.Sqrt(light.Intensity)));
                    break;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).SceneObject);
        }
    }

    private void Cull(in ViewInfo view, float aspect)
    {
        var frustum = new ViewFrustum(view, aspect);
        if (FootprintsWanted)
        {
            _footprints.Clear();
        }

        for (var i = 0; i < _poses.MeshCount; i++)
        {
            ref readonly var pose = ref _poses[i];
            var color = pose.Color;
            ref readonly var model = ref pose.Model;
            if (FootprintsWanted && color.A >= 0.5f)
            {
                _footprints.Add(Footprint.Of(model, color));
            }

            var radius = pose.Radius;
            if (pose.Shadow && model.M42 < ShadowTop && frustum.Sees(new Vector3(model.M41, 0f, model.M43), (radius * 1.25f) + 0.25f, out var shadowDepth) && shadowDepth < ShadowFar)
            {
                AddShadow(model);
            }

            if (color.A <= 0.001f)
            {
                continue;
            }

            if (!frustum.Sees(model.Translation, radius, out var depth))
            {
                continue;
            }

            // Translucent meshes too: the open band keeps the cleared depth, not the sky's (see DrawSky).
            _openSky.Include(model, radius);
            ref readonly var instance = ref pose.Instance;
            if (color.A >= 0.999f)
            {
                Push(pose.Shape, instance, depth);
                continue;
            }

            if (_translucentCount == _translucent.Length)
            {
                Array.Resize(ref _translucent, _translucent.Length * 2);
                Array.Resize(ref _translucentKeys, _translucentKeys.Length * 2);
            }

            _translucent[_translucentCount++] = new DrawItem
            {
                Shape = pose.Shape,
                Instance = instance,
                Centre = WorldSpace.ToRaylib(model.Translation),
                Alpha = color.A,
            };
        }

        FootprintsWanted = false;
    }

    // The blob lies along the mesh's ground heading, sized to the shadow the box would cast from straight above.
    private void AddShadow(in Matrix4x4 model)
    {
        var x = new Vector2(model.M11, model.M13);
        var y = new Vector2(model.M21, model.M23);
        var z = new Vector2(model.M31, model.M33);
        var along = z.LengthSquared() >= x.LengthSquared() * 0.01f ? z : new Vector2(-x.Y, x.X);
        if (along.LengthSquared() < 1e-8f)
        {
            along = Vector2.UnitY;
        }

        along = Vector2.Normalize(along);
        var across = new Vector2(along.Y, -along.X);
        var length = 0.5f * (MathF.Abs(Vector2.Dot(x, along)) + MathF.Abs(Vector2.Dot(y, along)) + MathF.Abs(Vector2.Dot(z, along)));
        var width = 0.5f * (MathF.Abs(Vector2.Dot(x, across)) + MathF.Abs(Vector2.Dot(y, across)) + MathF.Abs(Vector2.Dot(z, across)));
        // A little larger than the footprint, so the soft edge reaches past the body.
        var alongHalf = WorldSpace.ToRaylib(new Vector3(along.X, 0, along.Y)) * ((length * 1.24f) + 0.25f);
        var acrossHalf = WorldSpace.ToRaylib(new Vector3(across.X, 0, across.Y)) * ((width * 1.24f) + 0.25f);
        _shadowViews.Add(new ShadowView(WorldSpace.ToRaylib(model.Translation), alongHalf, acrossHalf));
    }

    private ViewInfo PickView()
    {
        if (_camera is null)
        {
            var eye = new Vector3(0, 14, -22);
            var forward = Vector3.Normalize(-eye);
            return new ViewInfo(eye, forward, Vector3.UnitY, 60f, 0.1f, 600f, new Platform.Rendering.Color(0.55f, 0.72f, 0.9f));
        }

        var w = _cameraWorld;
        var f = Vector3.Normalize(new Vector3(w.M31, w.M32, w.M33));
        var u = Vector3.Normalize(new Vector3(w.M21, w.M22, w.M23));
        return new ViewInfo(w.Translation, f, u, _camera.FieldOfView, Math.Max(_camera.Near, 0.01f), Math.Max(_camera.Far, 1f), _camera.Background, Math.Clamp(_camera.Gloom, 0f, 1f));
    }
}
