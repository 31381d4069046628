using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Rendering;

/// <summary>The primitive shapes scene documents draw with.</summary>
public enum Shape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
    Wedge,
}

/// <summary>
/// Draws one lit primitive at the object's pose. <see cref="Size"/> and <see cref="Offset"/> are in the
/// object's local space, so one object can carry a body and its children the wheels.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>Which primitive to draw.</summary>
    public Shape Shape = Shape.Box;

    /// <summary>Base colour; alpha below 1 draws translucent (target volumes, glass).</summary>
    public Color Color = Color.White;

    /// <summary>0..1: how much the surface glows regardless of light (lamps, targets, fire).</summary>
    public float Emission;

    /// <summary>Extent of the primitive in local units (box edges; cylinder: diameter, height, diameter).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Centre of the primitive in local units.</summary>
    public Vector3 Offset;

    /// <summary>Local rotation of the primitive in degrees (a cylinder stands along Y; rotate it for a wheel).</summary>
    public Vector3 Rotation;

    /// <summary>Casts a soft blob shadow on the ground.</summary>
    public bool Shadow;

    /// <summary>Skips lighting and fog (sky props, glow cards).</summary>
    public bool Unlit;
}
