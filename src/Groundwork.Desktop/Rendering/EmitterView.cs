using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>A live particle emitter this frame with its world pose (game space).</summary>
public readonly record struct EmitterView(ParticleEmitter Emitter, Matrix4x4 World);
