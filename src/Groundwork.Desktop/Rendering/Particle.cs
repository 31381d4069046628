/*
 * Holds the state of one pool slot, which ParticleSystem fills at spawn, steps in place and copies
 * on removal.
 */
using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>One live particle, in game space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 Gravity;
    public float Age;
    public float Life;
    public float Size;
    public Color Color;
    public ParticleKind Kind;
}
