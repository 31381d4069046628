using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tweens;

/// <summary>Move and scale tweens on game time. (Filled in by the tween work.)</summary>
public sealed class TweenService
{
    private readonly Runtime _runtime;

    internal TweenService(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void Update()
    {
    }

    internal void FixedStep()
    {
    }

    internal void OnObjectActivated(SceneObject obj)
    {
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
    }
}
