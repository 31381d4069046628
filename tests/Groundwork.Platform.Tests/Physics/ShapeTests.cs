using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public sealed class ShapeTests
{
    /// <summary>
    /// A trigger of each primitive sits under a parent rotated 90° about Y and scaled by 2; a tiny kinematic probe
    /// is placed just inside or just outside its surface along world X (the trigger's local Z).
    /// </summary>
    [Theory]
    [InlineData("box", 2.9f, true)] // local half depth 1.5, scaled: 3
    [InlineData("box", 3.1f, false)]
    [InlineData("sphere", 1.9f, true)] // radius 1, scaled: 2
    [InlineData("sphere", 2.1f, false)]
    [InlineData("capsule", 3.9f, true)] // along local Z: half height 2, scaled: 4
    [InlineData("capsule", 4.1f, false)]
    public void TriggerOverlap_IsExact_ForEachPrimitive_UnderRotationAndScale(string kind, float probeX, bool inside)
    {
        var s = new PhysicsScene();
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var volume = new SceneObject("volume");
        volume.Transform.SetParent(parent.Transform);
        Collider trigger = kind switch
        {
            "box" => AddBox(volume),
            "sphere" => AddSphere(volume),
            _ => AddCapsule(volume),
        };
        trigger.IsTrigger = true;
        var events = volume.AddComponent<EventRecorder>();
        s.Add(parent);

        var probe = s.Box("probe", new Vector3(probeX, 0f, 0f), new Vector3(0.02f, 0.02f, 0.02f), mass: 1f, kinematic: true);
        s.Steps(1);
        Assert.Equal(inside, events.Enters == 1);

        // The ray agrees with the overlap: coming in along -X it meets the surface at the scaled extent.
        Assert.True(s.World.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 20f, out var hit, ignore: probe.GetComponent<Rigidbody>(), hitTriggers: true));
        Assert.Same(trigger, hit.Collider);
        Assert.Equal(kind switch { "box" => 3f, "sphere" => 2f, _ => 4f }, hit.Point.X, 2);
    }

    private static BoxCollider AddBox(SceneObject obj)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 3f);
        return box;
    }

    private static SphereCollider AddSphere(SceneObject obj)
    {
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        return sphere;
    }

    private static CapsuleCollider AddCapsule(SceneObject obj)
    {
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = 2;
        return capsule;
    }
}
