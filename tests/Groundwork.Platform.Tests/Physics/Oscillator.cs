using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>Swings its object along X about where it started, in the physics step (a kinematic mover).</summary>
internal sealed class Oscillator : Behaviour
{
    private Vector3 _origin;

    public float Amplitude { get; set; } = 4f;

    protected internal override void OnStart() => _origin = Transform.Position;

    protected internal override void OnFixedUpdate() =>
        Transform.Position = _origin + new Vector3(Amplitude * MathF.Sin(Time.Time * 2f), 0f, 0f);
}
