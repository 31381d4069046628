using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// Moves its object through local positions and Euler rotations over <see cref="Duration"/> seconds of
/// game time while enabled (a camera fly-past, a crane swing). Keys are spaced evenly.
/// </summary>
public sealed class KeyframeAnimation : Behaviour
{
    public Vector3[] Positions = [];

    public Vector3[] Rotations = [];

    public float Duration = 4f;

    public bool Loop;

    private float _elapsed;

    /// <inheritdoc/>
    protected internal override void OnEnable() => _elapsed = 0f;

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        if (Positions.Length == 0 && Rotations.Length == 0)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var p = Duration <= 0f ? 1f : _elapsed / Duration;
        p = Loop ? p - MathF.Floor(p) : Math.Min(p, 1f);
        if (Positions.Length > 0)
        {
            Transform.LocalPosition = Sample(Positions, p);
        }

        if (Rotations.Length > 0)
        {
            Transform.LocalEulerAngles = Sample(Rotations, p);
        }
    }

    private static Vector3 Sample(Vector3[] keys, float p)
    {
        if (keys.Length == 1)
        {
            return keys[0];
        }

        var x = p * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        var t = x - i;
        t = t * t * (3 - (2 * t));
        return EulerMath.Lerp(keys[i], keys[i + 1], t);
    }
}
