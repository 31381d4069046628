using System.Numerics;
using Groundwork.Desktop.Hud;
using Groundwork.Desktop.Rendering;
using Groundwork.Game.Level;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Groundwork.Desktop.Minimap;

/// <summary>
/// The minimap: a heading-up top-down map in the rect of the level controller's showing <c>Map</c> object
/// (the object named "Map" of the level scene), centred on the player vehicle (the active object tagged
/// "Player"). The world is every mesh flattened and dimmed, painted now and then into a north-up texture
/// around the player and drawn turned each frame; every enabled marker on an active object is a dot on top,
/// held at the edge when out of range.
/// </summary>
public sealed class MinimapRenderer : IDisposable
{
    private const float Range = 55f;
    private const int TextureSize = 1024;
    private const float Span = 320f;
    private const float RefreshSeconds = 3f;
    private static readonly Color Ground = new(28, 40, 34, 255);
    private readonly List<MinimapMarker> _markers = [];
    private RenderTexture2D _texture;
    private bool _hasTexture;
    private bool _requested;
    private Vector2 _textureCentre;
    private float _age = float.MaxValue;
    private Scene? _paintedScene;
    private Scene? _markerScene;
    private int _markerAge;

    /// <summary>Draws the map if the level shows its slot.</summary>
    public void Draw(Scene scene, CanvasSystem canvas, SceneRenderer world, float realDelta)
    {
        var controller = GameController._instance;
        if (!controller.Alive() || !ReferenceEquals(controller.SceneObject.Scene, scene) || !controller.Map.Alive() || !controller.Map.ActiveInHierarchy)
        {
            return;
        }

        var scale = canvas.Scale;
        var rect = canvas.TryGetScreenRect(controller.Map, out var laid)
            ? Draw2D.ToRectangle(laid)
            : new Rectangle(Raylib.GetScreenWidth() - (244 * scale), 108 * scale, 220 * scale, 220 * scale);
        var side = MathF.Min(rect.Width, rect.Height);
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var pixelsPerMetre = side * 0.5f / Range;

        var player = scene.FindWithTag("Player");
        var origin = player?.Transform.Position ?? world.View.Position;
        var forward = player?.Transform.Forward ?? world.View.Forward;
        var ground = new Vector2(origin.X, origin.Z);
        var heading = new Vector2(forward.X, forward.Z);
        heading = heading.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(heading);
        KeepPainted(scene, world, ground, realDelta);

        var radius = 18f * scale;
        Draw2D.SoftShadow(rect, radius, 5f * scale, 0.35f);
        Draw2D.Rounded(rect, radius, new Color(Ground.R, Ground.G, Ground.B, (byte)235));
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        if (_hasTexture)
        {
            DrawWorld(centre, ground, heading, pixelsPerMetre);
        }

        DrawMarkers(scene, new MapFrame(centre, ground, heading, pixelsPerMetre), rect, scale);
        Raylib.EndScissorMode();
        DrawPlayer(centre, scale);
        Draw2D.RoundedLine(rect, radius, 3f * scale, new Color(255, 255, 255, 60));
    }

    // Repaints the world texture from the renderer's footprints when the scene changed, the player left the
    // painted area's middle, or a few seconds passed (things that moved); the footprints come one frame after asking.
    private void KeepPainted(Scene scene, SceneRenderer world, Vector2 player, float realDelta)
    {
        _age += realDelta;
        if (_requested)
        {
            _requested = false;
            Paint(world.Footprints, player);
            _paintedScene = scene;
            _age = 0f;
            return;
        }

        var stale = !ReferenceEquals(scene, _paintedScene) || _age > RefreshSeconds || Vector2.Distance(player, _textureCentre) > Span * 0.25f;
        if (stale)
        {
            world.FootprintsWanted = true;
            _requested = true;
        }
    }

    private void Paint(IReadOnlyList<Footprint> footprints, Vector2 around)
    {
        if (!_hasTexture)
        {
            _texture = Raylib.LoadRenderTexture(TextureSize, TextureSize);
            _hasTexture = true;
        }

        _textureCentre = around;
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(Ground);
        // Flat things (roads, yards) first, then what stands on them.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < footprints.Count; i++)
            {
                var f = footprints[i];
                var flat = f.Height < 0.6f && f.Top < 0.8f;
                if (flat == (pass == 0))
                {
                    PaintFootprint(f, flat);
                }
            }
        }

        Raylib.EndTextureMode();
        // Mipmaps keep the turned, shrunk map smooth and cheap to sample.
        var texture = _texture.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        _texture.Texture = texture;
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Trilinear);
    }

    private void PaintFootprint(in Footprint f, bool flat)
    {
        if (f.AxisX.LengthSquared() > 250f * 250f || f.AxisZ.LengthSquared() > 250f * 250f)
        {
            return;
        }

        var k = flat ? 0.95f : 0.55f;
        var lift = flat ? 20f : 0f;
        var colour = new Color(
            (byte)Math.Clamp((f.Color.R * k * 255f) + lift, 0, 255),
            (byte)Math.Clamp((f.Color.G * k * 255f) + lift, 0, 255),
            (byte)Math.Clamp((f.Color.B * k * 255f) + lift, 0, 255),
            (byte)255);
        var p0 = ToTexture(f.Centre - f.AxisX - f.AxisZ);
        var p1 = ToTexture(f.Centre + f.AxisX - f.AxisZ);
        var p2 = ToTexture(f.Centre + f.AxisX + f.AxisZ);
        var p3 = ToTexture(f.Centre - f.AxisX + f.AxisZ);
        Draw2D.Triangle(p0, p1, p2, colour);
        Draw2D.Triangle(p0, p2, p3, colour);
    }

    // North-up: +x to the right, +z up the texture.
    private Vector2 ToTexture(Vector2 ground) =>
        new(((ground.X - _textureCentre.X) / Span * TextureSize) + (TextureSize * 0.5f), ((_textureCentre.Y - ground.Y) / Span * TextureSize) + (TextureSize * 0.5f));

    // Only the texels around the player that the map can show are drawn: the whole texture turned would cover
    // several times the map's area, and under software GL the scissor does not spare that work.
    private void DrawWorld(Vector2 centre, Vector2 player, Vector2 heading, float pixelsPerMetre)
    {
        var texel = ToTexture(player);
        var half = (Range * 1.5f / Span * TextureSize) + 2f;
        var side = 2f * half * Span / TextureSize * pixelsPerMetre;
        // Turns the heading, drawn at atan2(-z, x) on the north-up texture, to straight up.
        var rotation = -90f - (MathF.Atan2(-heading.Y, heading.X) * 180f / MathF.PI);
        // A render texture is stored bottom-up: the painted rows from y lie from TextureSize - y downwards.
        var source = new Rectangle(texel.X - half, TextureSize - texel.Y - half, 2f * half, -2f * half);
        Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(centre.X, centre.Y, side, side), new Vector2(side * 0.5f), rotation, Color.White);
    }

    private void DrawMarkers(Scene scene, in MapFrame map, Rectangle rect, float scale)
    {
        // The level scene holds every level's content, mostly inactive: look only under active objects, and
        // only now and then (a marker's own enabled flag is still read every frame).
        if (!ReferenceEquals(scene, _markerScene) || ++_markerAge >= 20)
        {
            _markerScene = scene;
            _markerAge = 0;
            _markers.Clear();
            var roots = scene.Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                roots[r].GetComponentsInChildren(_markers, includeInactive: false);
            }
        }

        var inner = new Rectangle(rect.X + (8 * scale), rect.Y + (8 * scale), rect.Width - (16 * scale), rect.Height - (16 * scale));
        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (!m.Alive() || !m.IsActiveAndEnabled || m.SceneObject.CompareTag("Player"))
            {
                continue;
            }

            var p = m.Transform.Position;
            var at = map.ToScreen(new Vector2(p.X, p.Z));
            var clamped = new Vector2(Math.Clamp(at.X, inner.X, inner.X + inner.Width), Math.Clamp(at.Y, inner.Y, inner.Y + inner.Height));
            var size = m.Size * 0.5f * scale;
            Raylib.DrawCircleV(clamped, size + (2f * scale), new Color(0, 0, 0, 150));
            Raylib.DrawCircleV(clamped, size, HudRenderer.ToColor(m.Color));
            if (clamped != at)
            {
                Raylib.DrawCircleV(clamped, size * 0.45f, new Color(255, 255, 255, 200));
            }
        }
    }

    private static void DrawPlayer(Vector2 centre, float scale)
    {
        var s = 11f * scale;
        Draw2D.Triangle(centre + new Vector2(0, -s * 1.3f), centre + new Vector2(-s, s), centre + new Vector2(s, s), new Color(0, 0, 0, 140));
        Draw2D.Triangle(centre + new Vector2(0, -s * 1.1f), centre + new Vector2(-s * 0.8f, s * 0.8f), centre + new Vector2(s * 0.8f, s * 0.8f), Palette.Accent);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_hasTexture)
        {
            Raylib.UnloadRenderTexture(_texture);
            _hasTexture = false;
        }
    }
}
