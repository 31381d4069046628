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

    /// <summary>Adds one frame's four phases, as timestamps taken at their boundaries.</summary>
    public void Add(long start, long stepped, long drawn, long hud, long presented)
    {
        _step += stepped - start;
        _scene += drawn - stepped;
        _hud += hud - drawn;
        _present += presented - hud;
        _frames++;
    }

    /// <summary>Forgets what was added.</summary>
    public void Reset() => _step = _scene = _hud = _present = _frames = 0;

    /// <inheritdoc/>
    public override string ToString()
    {
        double Ms(long ticks) => _frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / _frames;
        return string.Create(CultureInfo.InvariantCulture, $"phases (mean): step {Ms(_step):0.00} ms, scene {Ms(_scene):0.00} ms, hud {Ms(_hud):0.00} ms, present {Ms(_present):0.00} ms");
    }
}
