namespace Groundwork.Platform.Tweens;

/// <summary>The ease curves as fractions of the way from start to end: a value is <c>s + (e − s)·f(p)</c>.</summary>
public static class Easing
{
    /// <summary>The fraction of the way at progress <paramref name="p"/> in [0, 1].</summary>
    public static float Evaluate(EaseType ease, float p) => ease switch
    {
        EaseType.Linear => p,
        EaseType.EaseInQuad => p * p,
        EaseType.Spring => Spring(p),
        _ => 1f - MathF.Pow(2f, -10f * p),
    };

    // Peaks near 1.084 at p = 0.58 and lands exactly on 1 at p = 1.
    private static float Spring(float p)
    {
        var rest = 1f - p;
        return ((MathF.Sin(p * MathF.PI * (0.2f + (2.5f * p * p * p))) * MathF.Pow(rest, 2.2f)) + p) * (1f + (1.2f * rest));
    }
}
