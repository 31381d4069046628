/*
 * Assembles a fixed demonstration scene from primitive shapes, lights, particle emitters and
 * minimap markers. Build creates a World object, lets the ground, town and vehicle builders fill
 * it, then adds it to the scene as a root, followed by the camera and the HUD canvas. Box creates
 * a separate child object for one mesh, while Part adds another mesh to an object that already
 * exists, so a house or truck is one object with many meshes. Positions are computed from loop
 * counters and literals, with no randomness, so each build gives the same layout.
 */
using System.Numerics;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Ui;
using UiImage = Groundwork.Platform.Ui.Image;

namespace Groundwork.Desktop.Demo;

/// <summary>
/// A small scene built in code that exercises everything the window draws: shapes, translucency, shadows,
/// particles, glows, a HUD with panels, icons, fills, a slider, buttons and the minimap. It stands in for the
/// "demo" scene document until the content has one.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The same name is listed in the help text of the --scene option.
    /// </summary>
    public const string Name = "demo";

    public const int BuildIndex = 2;

    private static readonly Color Road = new(0.23f, 0.24f, 0.26f);
    private static readonly Color Lane = new(0.95f, 0.88f, 0.55f);

    /// <summary>Fills <paramref name="scene"/> with the demo world and HUD.</summary>
    public static void Build(Scene scene)
    {
        // The builders parent their objects to World before it becomes a root, so the scene is
        // handed a filled tree.
        var world = new SceneObject("World");
        BuildGround(world);
        BuildTown(world);
        BuildVehicles(world);
        scene.AddRoot(world);

        var camera = new SceneObject("MainCamera");
        camera.Transform.Position = new Vector3(-7f, 6.5f, -14f);
        // The direction is target minus position, here (11, -6, 18), so the position has to be set
        // first. Moving the camera keeps it aimed at (4, 0.5, 4).
        camera.Transform.Rotation = EulerMath.LookRotation(new Vector3(4f, 0.5f, 4f) - camera.Transform.Position, Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Depth = 1f;
        // Despite the variable's name this is a sound source: it loops the music clip from the
        // camera object.
        var listener = camera.AddComponent<SoundSource>();
        listener.Clip = "music";
        listener.Loop = true;
        listener.Volume = 0.35f;
        listener.PlayOnAwake = true;
        scene.AddRoot(camera);

        scene.AddRoot(DemoHud.Build());
    }

    private static void BuildGround(SceneObject world)
    {
        // The flat slabs overlap, so their top faces are kept at different heights to avoid
        // flickering surfaces: 0.02 here, 0.022 for RoadZ, 0.025 for the yard and 0.035 for the
        // lane dashes. Keep them distinct when adding another.
        Box(world, "RoadX", new Vector3(0, 0.01f, 0), new Vector3(120, 0.02f, 8), Road);
        Box(world, "RoadZ", new Vector3(14, 0.012f, 0), new Vector3(8, 0.02f, 120), Road);
        // Gives 29 dashes from x = -56 to 56. Each is 2 long at a spacing of 4, so dash and gap
        // are equal.
        for (var i = -14; i < 15; i++)
        {
            Box(world, "Lane", new Vector3(i * 4f, 0.03f, 0), new Vector3(2f, 0.01f, 0.18f), Lane);
        }

        Box(world, "Yard", new Vector3(-4, 0.015f, 14), new Vector3(22, 0.02f, 16), new Color(0.55f, 0.47f, 0.36f));
        // The road is 8 wide and ends at z = 4; a kerb 0.4 wide centred on 4.2 starts exactly
        // there. Its centre height is half of 0.16, so it rests on the ground.
        Box(world, "Kerb", new Vector3(0, 0.08f, 4.2f), new Vector3(120, 0.16f, 0.4f), new Color(0.7f, 0.7f, 0.68f));
        Box(world, "Kerb", new Vector3(0, 0.08f, -4.2f), new Vector3(120, 0.16f, 0.4f), new Color(0.7f, 0.7f, 0.68f));
    }

    private static void BuildTown(SceneObject world)
    {
        var colours = new[] { new Color(0.86f, 0.78f, 0.64f), new Color(0.72f, 0.38f, 0.3f), new Color(0.6f, 0.68f, 0.76f), new Color(0.9f, 0.9f, 0.86f) };
        for (var i = 0; i < 8; i++)
        {
            var x = -34f + (i * 9f);
            // Leaves a gap in the row around the cross road, whose centre is x = 14. The
            // candidates run -34, -25 and so on to 29; only x = 11 is closer than 6, while x = 20
            // is exactly 6 away and stays, which makes seven houses.
            if (Math.Abs(x - 14f) < 6f)
            {
                continue;
            }

            // Varies the heights repeatably, from 4 to 8: the first five houses get 4, 6, 8, 5 and
            // 7.
            var h = 4f + ((i * 37) % 5);
            var house = new SceneObject("House");
            house.Transform.Position = new Vector3(x, 0, 26f);
            Part(house, Shape.Box, new Vector3(0, h / 2, 0), new Vector3(7, h, 6), colours[i % colours.Length], shadow: false);
            // The centre at h + 0.9 puts the base of the 1.8 high wedge on top of the walls. This
            // wedge and the next cover half the depth each, and the half turn of the second makes
            // them mirror each other as a pitched roof.
            Part(house, Shape.Wedge, new Vector3(0, h + 0.9f, -1.5f), new Vector3(7.2f, 1.8f, 3f), new Color(0.45f, 0.2f, 0.16f), shadow: false);
            Part(house, Shape.Wedge, new Vector3(0, h + 0.9f, 1.5f), new Vector3(7.2f, 1.8f, 3f), new Color(0.45f, 0.2f, 0.16f), shadow: false, rotation: new Vector3(0, 180, 0));
            for (var w = 0; w < 3; w++)
            {
                // The wall face lies at z = 3, half the depth of 6. The pane reaches from 2.995 to
                // 3.045, so it sticks out and is not hidden in the wall.
                Part(house, Shape.Box, new Vector3(-2.2f + (w * 2.2f), h * 0.55f, 3.02f), new Vector3(1.2f, 1.3f, 0.05f), new Color(0.35f, 0.5f, 0.62f), shadow: false, emission: 0.15f);
            }

            house.Transform.SetParent(world.Transform);
        }

        for (var i = 0; i < 10; i++)
        {
            var tree = new SceneObject("Tree");
            // The remainder of i by 3 staggers the row in depth: z goes 7.5, 9, 10.5 and then
            // repeats.
            tree.Transform.Position = new Vector3(-30f + (i * 6.5f), 0, 7.5f + ((i % 3) * 1.5f));
            Part(tree, Shape.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.35f, 1.8f, 0.35f), new Color(0.4f, 0.28f, 0.18f), shadow: false);
            // The crown spans heights 1.4 to 3.8 and so swallows the top of the 1.8 high trunk. It
            // alone has the shadow flag, giving one shadow caster per tree.
            Part(tree, Shape.Sphere, new Vector3(0, 2.6f, 0), new Vector3(2.2f, 2.4f, 2.2f), new Color(0.26f, 0.52f, 0.24f), shadow: true);
            tree.Transform.SetParent(world.Transform);
        }

        for (var i = 0; i < 6; i++)
        {
            // The cones are meshes of World itself and not objects of their own, so they cannot be
            // moved or removed one at a time through a transform.
            Part(world, Shape.Cone, new Vector3(6f + (i * 1.6f), 0.35f, 2.8f), new Vector3(0.45f, 0.7f, 0.45f), new Color(1f, 0.45f, 0.1f), shadow: false);
        }

        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(14f, 0, 12f);
        // A translucent column, alpha 0.28, above a thin opaque disc. The disc is 0.3 wider, so a
        // rim of 0.15 shows around the column's foot, and the minimap marker repeats the disc's
        // colour.
        Part(target, Shape.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(6, 2.4f, 6), new Color(0.2f, 0.95f, 0.4f, 0.28f), shadow: false, emission: 0.6f);
        Part(target, Shape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(6.3f, 0.05f, 6.3f), new Color(0.3f, 1f, 0.45f), shadow: false, emission: 0.9f);
        var marker = target.AddComponent<MinimapMarker>();
        marker.Color = new Color(0.3f, 1f, 0.45f);
        target.Transform.SetParent(world.Transform);

        for (var i = 0; i < 5; i++)
        {
            var coin = new SceneObject("Coin");
            coin.Transform.Position = new Vector3(-6f + (i * 2.2f), 1.1f, -1.5f);
            // The 90 degrees about X stand the thin cylinder on its edge, so that it looks like an
            // upright coin and not like a plate.
            Part(coin, Shape.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.12f, 0.8f), new Color(1f, 0.78f, 0.2f), shadow: true, emission: 0.35f, rotation: new Vector3(90, 30, 0));
            coin.AddComponent<MinimapMarker>().Icon = "pickup";
            coin.Transform.SetParent(world.Transform);
        }

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(4f, 0, 5.5f);
        Part(lamp, Shape.Cylinder, new Vector3(0, 2.2f, 0), new Vector3(0.15f, 4.4f, 0.15f), new Color(0.3f, 0.3f, 0.32f), shadow: false);
        var bulb = new SceneObject("Bulb");
        // Relative to the lamp: the post ends at 4.4, and the bulb of 0.4 centred on 4.5 overlaps
        // it slightly, so no gap shows.
        bulb.Transform.LocalPosition = new Vector3(0, 4.5f, 0);
        Part(bulb, Shape.Sphere, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), new Color(1f, 0.95f, 0.8f), shadow: false, emission: 1f);
        bulb.AddComponent<Light>().Range = 1.2f;
        bulb.Transform.SetParent(lamp.Transform);
        lamp.Transform.SetParent(world.Transform);
    }

    private static void BuildVehicles(SceneObject world)
    {
        // Rotated +90 degrees about Y, the truck faces +X: to the right of a camera that looks along +Z.
        var truck = Truck("Truck", new Vector3(2f, 0, -1.8f), 90f, new Color(0.95f, 0.7f, 0.12f));
        truck.Tag = "Player";
        truck.AddComponent<MinimapMarker>().Icon = "player";
        var dust = new SceneObject("Dust");
        // Local to the truck, whose front is +Z: the chassis ends at -0.6 - 2.6 = -3.2, so the
        // emitter sits at its tail, and the half turn about Y faces it backwards.
        dust.Transform.LocalPosition = new Vector3(0, 0.3f, -3.2f);
        dust.Transform.LocalEulerAngles = new Vector3(-10, 180, 0);
        var emitter = dust.AddComponent<ParticleEmitter>();
        emitter.Kind = ParticleKind.Dust;
        emitter.Rate = 30;
        emitter.Speed = 1.5f;
        emitter.Spread = 35;
        emitter.Size = 0.7f;
        // Points upwards, so the dust drifts up and does not fall.
        emitter.Gravity = new Vector3(0, 0.4f, 0);
        dust.Transform.SetParent(truck.Transform);
        truck.Transform.SetParent(world.Transform);

        var fire = Truck("FireTruck", new Vector3(9f, 0, 8f), 0f, new Color(0.82f, 0.12f, 0.1f));
        var jet = new SceneObject("Jet");
        // The cab roof is at 1.95 + 0.75 = 2.7, so the jet starts half a unit above it.
        jet.Transform.LocalPosition = new Vector3(0, 3.2f, 1.8f);
        jet.Transform.LocalEulerAngles = new Vector3(-22, 30, 0);
        var water = jet.AddComponent<ParticleEmitter>();
        water.Kind = ParticleKind.Water;
        water.Rate = 160;
        water.Speed = 11;
        water.Spread = 4;
        water.Lifetime = 1.4f;
        water.Size = 0.28f;
        jet.Transform.SetParent(fire.Transform);
        var siren = new SceneObject("Siren");
        siren.Transform.LocalPosition = new Vector3(0.5f, 3.05f, 1.2f);
        Part(siren, Shape.Box, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.3f), new Color(0.2f, 0.4f, 1f), shadow: false, emission: 1f);
        var light = siren.AddComponent<Light>();
        light.Color = new Color(0.3f, 0.5f, 1f);
        light.Range = 1.1f;
        siren.Transform.SetParent(fire.Transform);
        fire.Transform.SetParent(world.Transform);
    }

    /// <summary>
    /// Builds a truck with its front towards local +Z and its origin on the ground, then turns it
    /// by yaw in degrees. It is returned without a parent, so the caller can attach emitters, tags
    /// and markers before placing it under World.
    /// </summary>
    private static SceneObject Truck(string name, Vector3 at, float yaw, Color paint)
    {
        var truck = new SceneObject(name);
        truck.Transform.Position = at;
        truck.Transform.Rotation = EulerMath.FromEuler(new Vector3(0, yaw, 0));
        // The chassis is the only mesh here with the shadow flag, so one shape casts the shadow
        // for the entire truck.
        Part(truck, Shape.Box, new Vector3(0, 1.0f, -0.6f), new Vector3(2.4f, 0.5f, 5.2f), new Color(0.18f, 0.18f, 0.2f), shadow: true);
        Part(truck, Shape.Box, new Vector3(0, 1.95f, 1.45f), new Vector3(2.3f, 1.5f, 1.6f), paint, shadow: false);
        // The cab's front face is at 1.45 + 0.8 = 2.25. The windscreen and the headlights are
        // centred just beyond it, so they show in front of the paint.
        Part(truck, Shape.Box, new Vector3(0, 2.25f, 2.26f), new Vector3(2.0f, 0.7f, 0.05f), new Color(0.55f, 0.75f, 0.9f, 0.6f), shadow: false, emission: 0.1f);
        Part(truck, Shape.Box, new Vector3(0, 1.85f, -1.45f), new Vector3(2.4f, 1.3f, 3.3f), Shade(paint, 0.82f), shadow: false);
        Part(truck, Shape.Box, new Vector3(-0.75f, 1.25f, 2.27f), new Vector3(0.35f, 0.2f, 0.05f), new Color(1f, 1f, 0.85f), shadow: false, emission: 1f);
        Part(truck, Shape.Box, new Vector3(0.75f, 1.25f, 2.27f), new Vector3(0.35f, 0.2f, 0.05f), new Color(1f, 1f, 0.85f), shadow: false, emission: 1f);
        foreach (var z in new[] { 1.5f, -1.2f, -2.5f })
        {
            foreach (var x in new[] { -1.15f, 1.15f })
            {
                // Turned 90 degrees about Z so that the cylinder's axis points sideways. With a
                // diameter of 1 and a centre at 0.5 the six wheels, two on each of three axles,
                // just touch the ground.
                Part(truck, Shape.Cylinder, new Vector3(x, 0.5f, z), new Vector3(1f, 0.45f, 1f), new Color(0.1f, 0.1f, 0.1f), shadow: false, rotation: new Vector3(0, 0, 90));
            }
        }

        return truck;
    }

    /// <summary>
    /// Scales the colour and keeps alpha, so a translucent paint stays as translucent. Nothing is
    /// clamped, so k above 1 could exceed 1; the one caller passes 0.82, which turns a red of 0.95
    /// into 0.779.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Sets only size and colour, so shape, shadow and emission keep the MeshRenderer defaults; use
    /// Part where those matter.
    /// </summary>
    private static void Box(SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = at;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Size = size;
        mesh.Color = color;
        obj.Transform.SetParent(parent.Transform);
    }

    /// <summary>
    /// Each call adds one more MeshRenderer to the same object, so the offset is relative to that
    /// object and the meshes move with it. Rotation turns this mesh alone, in degrees.
    /// </summary>
    private static void Part(SceneObject parent, Shape shape, Vector3 offset, Vector3 size, Color color, bool shadow, float emission = 0f, Vector3 rotation = default)
    {
        var mesh = parent.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Offset = offset;
        mesh.Size = size;
        mesh.Color = color;
        mesh.Shadow = shadow;
        mesh.Emission = emission;
        mesh.Rotation = rotation;
    }
}
