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
/// held at the edge when out of range. A map that looks as it did last frame (the player stands still, as
/// while digging) is kept in a layer and laid over the frame in one quad instead of being drawn again.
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
    private MapDot[] _dots = new MapDot[32];
    private int _dotCount;
    private readonly HudLayer _still = new();
    private readonly HudClip _clip = new();
    private readonly PixelRect[] _stillPart = new PixelRect[1];
    private int _paintVersion;
    private ulong _lastLook;
    private bool _stillPainted;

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

        var player = DrivenVehicle(scene, controller);
        var origin = player?.Transform.Position ?? world.View.Position;
        var forward = player?.Transform.Forward ?? world.View.Forward;
        var ground = new Vector2(origin.X, origin.Z);
        var heading = new Vector2(forward.X, forward.Z);
        heading = heading.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(heading);
        KeepPainted(scene, world, ground, realDelta);

        var map = new MapFrame(centre, ground, heading, pixelsPerMetre);
        CollectDots(scene, map, rect, scale);
        var look = Look(rect, ground, heading);
        var bounds = PixelRect.Enclosing(new RectF(rect.X - (8f * scale), rect.Y - (8f * scale), rect.Width + (16f * scale), rect.Height + (16f * scale)));
        if (_still.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            _stillPainted = false;
        }

        if (look != _lastLook || !_still.Ready)
        {
            // Moving: drawn straight onto the frame, as caching it would cost a copy more every frame.
            _lastLook = look;
            _stillPainted = false;
            var saved = _clip.Push(bounds);
            Paint(rect, map, scale);
            _clip.Pop(saved);
            return;
        }

        if (!_stillPainted)
        {
            _still.BeginPaint();
            Raylib.ClearBackground(Color.Blank);
            _clip.BeginTarget(_still.Height, bounds);
            Paint(rect, map, scale);
            _clip.EndTarget();
            _stillPart[0] = bounds;
            _still.EndPaint(_stillPart);
            _stillPainted = true;
        }

        _stillPart[0] = bounds;
        _still.Composite(_stillPart);
    }

    /// <summary>
    /// The vehicle the map centres on: the excavator while its controls show (a truck that has handed over
    /// stays the "Player" of the level), else the player's vehicle.
    /// </summary>
    private static SceneObject? DrivenVehicle(Scene scene, GameController controller)
    {
        var controls = controller.Controls;
        if (controls.Length > 3 && (controls[0].ActiveInHierarchy || controls[1].ActiveInHierarchy) && !controls[3].ActiveInHierarchy
            && scene.FindWithTag("Exavator") is { } excavator)
        {
            return excavator;
        }

        return scene.FindWithTag("Player");
    }

    private void Paint(Rectangle rect, in MapFrame map, float scale)
    {
        var radius = 18f * scale;
        Draw2D.SoftShadow(rect, radius, 5f * scale, 0.35f);
        Draw2D.Rounded(rect, radius, new Color(Ground.R, Ground.G, Ground.B, (byte)235));
        var saved = _clip.Push(PixelRect.Enclosing(new RectF(rect.X, rect.Y, rect.Width, rect.Height)));
        if (_hasTexture)
        {
            DrawWorld(map.Centre, map.Origin, map.Heading, map.PixelsPerMetre);
        }

        DrawDots(scale);
        _clip.Pop(saved);
        DrawPlayer(map.Centre, scale);
        Draw2D.RoundedLine(rect, radius, 3f * scale, new Color(255, 255, 255, 60));
    }

    // Everything the map shows, to the centimetre and a twentieth of a degree: finer than a map pixel.
    private ulong Look(Rectangle rect, Vector2 ground, Vector2 heading)
    {
        var hash = new LookHash();
        hash.Add(new RectF(rect.X, rect.Y, rect.Width, rect.Height));
        hash.Add(_paintVersion);
        hash.Add(MathF.Round(ground.X * 100f));
        hash.Add(MathF.Round(ground.Y * 100f));
        hash.Add(MathF.Round(MathF.Atan2(heading.Y, heading.X) * 180f / MathF.PI * 20f));
        hash.Add(_dotCount);
        for (var i = 0; i < _dotCount; i++)
        {
            ref readonly var d = ref _dots[i];
            hash.Add(new Vector2(MathF.Round(d.At.X * 4f), MathF.Round(d.At.Y * 4f)));
            hash.Add(d.Radius);
            hash.Add(((ulong)d.Color.R << 24) | ((ulong)d.Color.G << 16) | ((ulong)d.Color.B << 8) | d.Color.A);
            hash.Add(d.AtEdge);
        }

        return hash.Value;
    }

    // Repaints the world texture from the renderer's footprints when the scene changed, the player left the
    // painted area's middle, or a few seconds passed (things that moved); the footprints come one frame after asking.
    private void KeepPainted(Scene scene, SceneRenderer world, Vector2 player, float realDelta)
    {
        _age += realDelta;
        if (_requested)
        {
            _requested = false;
            PaintWorld(world.Footprints, player);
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

    private void PaintWorld(IReadOnlyList<Footprint> footprints, Vector2 around)
    {
        _paintVersion++;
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

    private void CollectDots(Scene scene, in MapFrame map, Rectangle rect, float scale)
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

        _dotCount = 0;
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
            if (_dotCount == _dots.Length)
            {
                Array.Resize(ref _dots, _dots.Length * 2);
            }

            _dots[_dotCount++] = new MapDot(clamped, m.Size * 0.5f * scale, HudRenderer.ToColor(m.Color), clamped != at);
        }
    }

    private void DrawDots(float scale)
    {
        for (var i = 0; i < _dotCount; i++)
        {
            ref readonly var d = ref _dots[i];
            Raylib.DrawCircleV(d.At, d.Radius + (2f * scale), new Color(0, 0, 0, 150));
            Raylib.DrawCircleV(d.At, d.Radius, d.Color);
            if (d.AtEdge)
            {
                Raylib.DrawCircleV(d.At, d.Radius * 0.45f, new Color(255, 255, 255, 200));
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
        _still.Dispose();
        if (_hasTexture)
        {
            Raylib.UnloadRenderTexture(_texture);
            _hasTexture = false;
        }
    }
}
