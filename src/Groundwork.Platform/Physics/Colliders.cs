using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>A box collider centred at <see cref="Center"/> with edge lengths <see cref="Size"/> (local units).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;
}

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;
}

/// <summary>A capsule collider along a local axis (0 x, 1 y, 2 z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    public float Height = 2f;

    public int Direction = 1;
}
