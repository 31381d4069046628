using Groundwork.Platform.Tweens;

namespace Groundwork.Game.Menu;

/// <summary>The two tweens the menu starts: a spring slide to a marker and an endless scale pulse.</summary>
internal static class MenuTween
{
    private static readonly Vector3 PulseAmount = new(0.3f, 0.3f, 0f);

    /// <summary>Moves <paramref name="target"/> to the x and y of <paramref name="marker"/> (read now), keeping its own z, with a spring.</summary>
    public static Tween Move(TweenService tweens, SceneObject target, SceneObject marker, float time, float delay)
    {
        var to = marker.Transform.Position;
        return tweens.MoveTo(target, new Vector2(to.X, to.Y), time, delay, EaseType.Spring);
    }

    /// <summary>Adds 0.3 to the local x and y scale and takes it back, without end (easeInQuad, pingPong).</summary>
    public static Tween Pulse(TweenService tweens, SceneObject target, float time) =>
        tweens.ScaleAdd(target, PulseAmount, time, 0f, EaseType.EaseInQuad, LoopType.PingPong);
}
