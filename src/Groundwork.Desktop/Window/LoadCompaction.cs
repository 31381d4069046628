namespace Groundwork.Desktop.Window;

/// <summary>
/// When the window packs the heap: once, after the first step of each new scene. A scene's objects, and those of
/// a level built at its first step, are allocated among the loader's short-lived helpers; a steady frame allocates
/// nothing, so no collection ever packs them afterwards. They stayed scattered over the young heap, and every
/// frame's walk over thousands of them missed the cache (level 19's frame at 1280x720 took 1.15-1.24 times the bare
/// loop scattered, 1.07-1.10 packed). The one collection costs 5-20 ms, in the frame after a scene's first.
/// </summary>
internal sealed class LoadCompaction
{
    private object? _scene;
    private bool _pending;

    /// <summary>
    /// Told the running scene after every step; true exactly once per scene, at the step after it was first seen
    /// (its objects have started by then, and the level scene has built its level), whether it came by a load in
    /// play or before the first frame.
    /// </summary>
    public bool AfterStep(object? scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _pending = scene is not null;
            return false;
        }

        var now = _pending;
        _pending = false;
        return now;
    }

    /// <summary>Packs the heap, if <see cref="AfterStep"/> says this is the step for it.</summary>
    public void CollectAfterStep(object? scene)
    {
        if (AfterStep(scene))
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
    }
}
