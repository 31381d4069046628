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

    /// <summary>
    /// A collider at the origin, left until the world sleeps, then one of its fields is set: the next step's ray
    /// from above meets the new shape (a field the world does not hear about would leave the old one in place).
    /// </summary>
    [Theory]
    [InlineData("box size", 1.5f)]
    [InlineData("box centre", 2.5f)]
    [InlineData("sphere radius", 2f)]
    [InlineData("sphere centre", 3f)]
    [InlineData("capsule radius", 1f)] // half height 2 along Y grows with the radius: the core is height - 2r
    [InlineData("capsule height", 3f)]
    [InlineData("capsule direction", 0.5f)] // laid along X: the top is the radius
    [InlineData("made a trigger", float.NaN)]
    [InlineData("made solid", 0.5f)]
    public void ShapeField_SetAtRunTime_ReshapesTheCollider_OnARestingWorld(string change, float top)
    {
        var s = new PhysicsScene();
        var obj = new SceneObject("shape");
        Collider collider = change switch
        {
            _ when change.StartsWith("sphere", StringComparison.Ordinal) => obj.AddComponent<SphereCollider>(),
            _ when change.StartsWith("capsule", StringComparison.Ordinal) => obj.AddComponent<CapsuleCollider>(),
            _ => obj.AddComponent<BoxCollider>(),
        };
        collider.IsTrigger = change == "made solid";
        s.Add(obj);
        s.Steps(3);
        Assert.Equal(change == "made solid" ? float.NaN : change.StartsWith("capsule", StringComparison.Ordinal) ? 1f : 0.5f, TopAt(s));

        switch (change)
        {
            case "box size":
                ((BoxCollider)collider).Size = new Vector3(1f, 3f, 1f);
                break;
            case "box centre":
                ((BoxCollider)collider).Center = new Vector3(0f, 2f, 0f);
                break;
            case "sphere radius":
                ((SphereCollider)collider).Radius = 2f;
                break;
            case "sphere centre":
                ((SphereCollider)collider).Center = new Vector3(0f, 2.5f, 0f);
                break;
            case "capsule radius":
                ((CapsuleCollider)collider).Radius = 1f;
                break;
            case "capsule height":
                ((CapsuleCollider)collider).Height = 6f;
                break;
            case "capsule direction":
                ((CapsuleCollider)collider).Direction = 0;
                break;
            default:
                collider.IsTrigger = change == "made a trigger";
                break;
        }

        s.Steps(1);
        Assert.Equal(top, TopAt(s));
    }

    // Where a ray straight down the Y axis meets a solid shape (NaN: it meets none), to a millimetre.
    private static float TopAt(PhysicsScene s) =>
        s.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit) ? MathF.Round(hit.Point.Y, 3) : float.NaN;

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

    /// <summary>
    /// A capsule tells whether its fields still describe the shape applied exactly as the description's own equality
    /// does: a changed field, a NaN against a NaN, and zeros of either sign.
    /// </summary>
    [Theory]
    [InlineData("same")]
    [InlineData("radius")]
    [InlineData("height")]
    [InlineData("direction")]
    [InlineData("trigger")]
    [InlineData("centre")]
    [InlineData("nan centre")]
    [InlineData("nan radius")]
    [InlineData("negative zero centre")]
    public void CapsuleMatch_AgreesWithTheDescriptionsEquality(string change)
    {
        var capsule = new SceneObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Center = change switch
        {
            "nan centre" => new Vector3(float.NaN, 1f, 0f),
            "negative zero centre" => new Vector3(0f, 1f, 0f),
            _ => new Vector3(0.5f, 1f, 0f),
        };
        capsule.Radius = change == "nan radius" ? float.NaN : 0.4f;
        var applied = capsule.Describe();
        switch (change)
        {
            case "radius":
                capsule.Radius = 0.6f;
                break;
            case "height":
                capsule.Height = 3f;
                break;
            case "direction":
                capsule.Direction = 2;
                break;
            case "trigger":
                capsule.IsTrigger = true;
                break;
            case "centre":
                capsule.Center = new Vector3(0.5f, 1.5f, 0f);
                break;
            case "negative zero centre":
                capsule.Center = new Vector3(-0f, 1f, 0f);
                break;
        }

        Assert.Equal(applied == capsule.Describe(), capsule.Matches(in applied));
        Assert.Equal(change is "same" or "nan centre" or "nan radius" or "negative zero centre", capsule.Matches(in applied));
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
