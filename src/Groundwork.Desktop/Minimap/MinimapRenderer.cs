using System.Numerics;
using Groundwork.Desktop.Hud;
using Groundwork.Desktop.Rendering;
using Groundwork.Game.Level;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Groundwork.Desktop.Minimap;

/// <summary>
/// The minimap: a heading-up top-down map in the rect of the level controller's showing <c>Map</c> object
/// (the object named "Map" of the level scene), centred on the player vehicle (the active object tagged "Player"). The world is the frame's meshes flattened and
/// dimmed; every enabled marker on an active object is a dot, held at the edge when out of range.
/// </summary>
public sealed class MinimapRenderer
{
    private const float Range = 55f;
    private readonly List<MinimapMarker> _markers = [];

    /// <summary>Draws the map if the scene shows its slot.</summary>
    public void Draw(Scene scene, CanvasSystem canvas, SceneRenderer world)
    {
        var controller = GameController._instance;
        if (!controller.Alive() || !ReferenceEquals(controller.SceneObject.Scene, scene) || !controller.Map.Alive() || !controller.Map.ActiveInHierarchy)
        {
            return;
        }

        var slot = controller.Map;

        var scale = canvas.Scale;
        var rect = canvas.TryGetScreenRect(slot, out var laid)
            ? Draw2D.ToRectangle(laid)
            : new Rectangle(Raylib.GetScreenWidth() - (244 * scale), 108 * scale, 220 * scale, 220 * scale);

        var side = MathF.Min(rect.Width, rect.Height);
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var pixelsPerMetre = side * 0.5f / Range;

        var player = scene.FindWithTag("Player");
        Vector3 origin;
        Vector3 forward;
        if (player is not null)
        {
            origin = player.Transform.Position;
            forward = player.Transform.Forward;
        }
        else
        {
            origin = world.View.Position;
            forward = world.View.Forward;
        }

        var heading = new Vector2(forward.X, forward.Z);
        heading = heading.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(heading);
        var map = new MapFrame(centre, new Vector2(origin.X, origin.Z), heading, pixelsPerMetre);

        var radius = 18f * scale;
        Draw2D.SoftShadow(rect, radius, 5f * scale, 0.35f);
        Draw2D.Rounded(rect, radius, new Color(28, 40, 34, 235));
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        for (var s = 0; s < (int)Shape.Wedge + 1; s++)
        {
            DrawFootprints(world.Instances((Shape)s), map);
        }

        DrawMarkers(scene, map, rect, scale);
        Raylib.EndScissorMode();
        DrawPlayer(centre, scale);
        Draw2D.RoundedLine(rect, radius, 3f * scale, new Color(255, 255, 255, 60));
    }

    private static void DrawFootprints(ReadOnlySpan<Matrix4x4> instances, in MapFrame map)
    {
        for (var i = 0; i < instances.Length; i++)
        {
            ref readonly var t = ref instances[i];
            // Columns of the raylib-space model matrix: the X and Z axes and the translation (Z mirrored back).
            var ax = new Vector2(t.M11, -t.M31) * 0.5f;
            var az = new Vector2(t.M13, -t.M33) * 0.5f;
            var height = new Vector3(t.M12, t.M22, t.M32).Length();
            var c = new Vector2(t.M14, -t.M34);
            if (ax.LengthSquared() > 250f * 250f || az.LengthSquared() > 250f * 250f)
            {
                continue;
            }

            if (Vector2.DistanceSquared(c, map.Origin) > (Range * 1.6f) * (Range * 1.6f) + ax.LengthSquared() + az.LengthSquared())
            {
                continue;
            }

            var flat = height < 0.6f && t.M24 < 0.6f;
            var k = flat ? 0.95f : 0.55f;
            var colour = new Color(
                (byte)Math.Clamp((t.M41 * k * 255f) + (flat ? 20 : 0), 0, 255),
                (byte)Math.Clamp((t.M42 * k * 255f) + (flat ? 20 : 0), 0, 255),
                (byte)Math.Clamp((t.M43 * k * 255f) + (flat ? 20 : 0), 0, 255),
                (byte)(flat ? 235 : 210));
            var p0 = map.ToScreen(c - ax - az);
            var p1 = map.ToScreen(c + ax - az);
            var p2 = map.ToScreen(c + ax + az);
            var p3 = map.ToScreen(c - ax + az);
            Draw2D.Triangle(p0, p1, p2, colour);
            Draw2D.Triangle(p0, p2, p3, colour);
        }
    }

    private void DrawMarkers(Scene scene, in MapFrame map, Rectangle rect, float scale)
    {
        _markers.Clear();
        scene.FindAll(_markers);
        var inner = new Rectangle(rect.X + (8 * scale), rect.Y + (8 * scale), rect.Width - (16 * scale), rect.Height - (16 * scale));
        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (!m.IsActiveAndEnabled || m.SceneObject.CompareTag("Player"))
            {
                continue;
            }

            var p = m.Transform.Position;
            var at = map.ToScreen(new Vector2(p.X, p.Z));
            var clamped = new Vector2(Math.Clamp(at.X, inner.X, inner.X + inner.Width), Math.Clamp(at.Y, inner.Y, inner.Y + inner.Height));
            var size = m.Size * 0.5f * scale;
            var colour = HudRenderer.ToColor(m.Color);
            Raylib.DrawCircleV(clamped, size + (2f * scale), new Color(0, 0, 0, 150));
            Raylib.DrawCircleV(clamped, size, colour);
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
}
