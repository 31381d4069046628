using System.Diagnostics;
using System.Globalization;

namespace Groundwork.Desktop.Bench;

/// <summary>Where the window's frames spend their time: the runtime step, submitting the 3D scene, the HUD and overlays, and presenting.</summary>
public sealed class FramePhases
{
    private long _step;
    private long _scene;
    private long _hud;
    private long _present;
    private int _frames;
    private long _stepBytes;
    private long _sceneBytes;
    private long _hudBytes;

    /// <summary>Adds one frame: the time of each of its four phases (timestamp ticks) and the bytes its first three allocated.</summary>
    public void Add(long step, long scene, long hud, long present, long stepBytes, long sceneBytes, long hudBytes)
    {
        _step += step;
        _scene += scene;
        _hud += hud;
        _present += present;
        _stepBytes += stepBytes;
        _sceneBytes += sceneBytes;
        _hudBytes += hudBytes;
        _frames++;
    }

    /// <summary>Forgets what was added.</summary>
    public void Reset()
    {
        _step = _scene = _hud = _present = _stepBytes = _sceneBytes = _hudBytes = 0;
        _frames = 0;
    }

    /// <inheritdoc/>
    public override string ToString()
    {
        double Ms(long ticks) => _frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / _frames;
        double B(long bytes) => _frames == 0 ? 0 : bytes / (double)_frames;
        return string.Create(CultureInfo.InvariantCulture, $"phases (mean): step {Ms(_step):0.00} ms, scene {Ms(_scene):0.00} ms, hud {Ms(_hud):0.00} ms, present {Ms(_present):0.00} ms; allocated: step {B(_stepBytes):0.#} B, scene {B(_sceneBytes):0.#} B, hud {B(_hudBytes):0.#} B");
    }
}
