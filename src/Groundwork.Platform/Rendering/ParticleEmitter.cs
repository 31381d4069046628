using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Rendering;

/// <summary>The looks a particle effect can have.</summary>
public enum ParticleKind
{
    Water,
    Dust,
    Snow,
    Sparks,
    Fire,
    Smoke,
}

/// <summary>
/// A visual particle stream along the object's +Z, running while the object is active. Purely visual:
/// anything that must touch the world (the water jet's "Water" collider) is a collider of its own.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public ParticleKind Kind = ParticleKind.Dust;

    /// <summary>Particles per second.</summary>
    public float Rate = 40f;

    /// <summary>Start speed in units per second along +Z.</summary>
    public float Speed = 4f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Spread = 15f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 1.2f;

    /// <summary>Particle size in world units.</summary>
    public float Size = 0.3f;

    /// <summary>Added to velocity per second (water falls, smoke rises).</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    public Color Color = Color.White;

    /// <summary>Emitting box half-extents around the origin (snow falling over an area).</summary>
    public Vector3 Area;
}
