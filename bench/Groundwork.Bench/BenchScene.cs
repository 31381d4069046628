using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Bench;

/// <summary>
/// The benchmark's scene: 500 objects with per-frame behaviours, 50 dynamic bodies over a ground (crates dropped
/// into stacks, balls dropped onto the ground), 20 trigger volumes, half of them holding bodies once they settle.
/// </summary>
public static class BenchScene
{
    public const int Objects = 500;
    public const int Bodies = 50;
    public const int Triggers = 20;

    public static void Build(Scene scene)
    {
        var ground = new SceneObject("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.Size = new Vector3(200f, 1f, 200f);
        scene.AddRoot(ground);

        var props = new SceneObject("Props");
        for (var i = 0; i < Objects; i++)
        {
            var prop = new SceneObject($"Prop{i}");
            prop.Transform.LocalPosition = new Vector3(i % 25 * 2f, 0f, i / 25 * 2f);
            switch (i % 10)
            {
                case 0:
                    prop.AddComponent<Ticker>();
                    break;
                case < 6:
                    prop.AddComponent<Spinner>();
                    break;
                default:
                    prop.AddComponent<Bobber>();
                    break;
            }

            prop.Transform.SetParent(props.Transform);
        }

        scene.AddRoot(props);

        for (var i = 0; i < Bodies; i++)
        {
            // Crates stand in stacks of five; balls lie apart on the ground, since a ball stacked on a ball
            // rolls off and keeps rolling across the level, which no level does.
            var body = new SceneObject($"Body{i}");
            var crate = i % 2 == 0;
            body.Transform.LocalPosition = crate
                ? new Vector3((i % 10 * 3f) - 15f, 2f + (i / 10 * 1.5f), 10f)
                : new Vector3((i % 10 * 3f) - 15f, 1f, 10f + (i / 10 * 2f));
            body.AddComponent<Rigidbody>().Mass = 10f;
            if (crate)
            {
                body.AddComponent<BoxCollider>();
            }
            else
            {
                body.AddComponent<SphereCollider>();
            }

            scene.AddRoot(body);
        }

        for (var i = 0; i < Triggers; i++)
        {
            var volume = new SceneObject($"Trigger{i}");
            volume.Transform.LocalPosition = new Vector3((i % 10 * 3f) - 15f, 1f, 10f + (i / 10 * 4f));
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 2f);
            scene.AddRoot(volume);
        }
    }
}
