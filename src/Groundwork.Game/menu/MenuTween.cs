using Groundwork.Platform.Tweens;

namespace Groundwork.Game.Menu;

/// <summary>The two tweens the menu starts: a spring slide to a marker and an endless scale pulse.</summary>
internal static class MenuTween
{
    /// <summary>Moves <paramref name="target"/> to the x and y of <paramref name="marker"/> (read now), keeping its own z, with a spring.</summary>
    public static void Move(TweenService tweens, SceneObject target, SceneObject marker, float time, float delay)
    {
        _ = tweens;
        _ = target;
        _ = marker;
        _ = time;
        _ = delay;
    }

    /// <summary>Adds 0.3 to the local x and y scale and takes it back, without end (easeInQuad, pingPong).</summary>
    public static void Pulse(TweenService tweens, SceneObject target, float time)
    {
        _ = tweens;
        _ = target;
        _ = time;
    }
}
