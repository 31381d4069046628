using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>A headless runtime with an empty scene and builders for the bodies the physics tests need.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(Platform.Input.IInputSource? input = null)
    {
        Runtime = Platform.Core.Runtime.CreateHeadless(input: input);
        Scene = Runtime.Scenes.CreateEmpty();
    }

    public Platform.Core.Runtime Runtime { get; }

    public Scene Scene { get; }

    public PhysicsWorld World => Runtime.Physics;

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public SceneObject Ground(float size = 400f)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return Add(ground);
    }

    /// <summary>A box object: static without a mass, else a dynamic (or kinematic) body.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, float? mass = null, bool kinematic = false, bool trigger = false, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        if (mass is { } m)
        {
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = m;
            body.IsKinematic = kinematic;
        }

        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (parent is null)
        {
            return Add(obj);
        }

        obj.Transform.SetParent(parent.Transform);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>A unit box body that gravity does not pull, for tests of forces and motion.</summary>
    public Rigidbody FloatingBox(string name, Vector3 position, float mass = 1f)
    {
        var body = Box(name, position, Vector3.One, mass: mass).GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        return body;
    }

    public SceneObject Add(SceneObject obj)
    {
        Scene.AddRoot(obj);
        return obj;
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int count) => Runtime.Run(count, Runtime.Time.FixedDelta);
}
