namespace Groundwork.Platform.Timing;

/// <summary>
/// The runtime's one clock. Components reach it through their base class; nothing reads a static.
/// </summary>
/// <remarks>
/// A change of <see cref="TimeScale"/> takes effect from the next frame. Inside a fixed step,
/// <see cref="DeltaTime"/> reads <see cref="FixedDelta"/> and <see cref="Time"/> reads <see cref="FixedTime"/>.
/// </remarks>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameScale = 1f;
    private double _time;
    private double _unscaledTime;
    private float _deltaTime;
    private float _unscaledDeltaTime;

    /// <summary>Game-time seconds between physics steps.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>No frame advances game time by more than this.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;

    /// <summary>The requested time scale; negative values are ignored.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value >= 0f)
            {
                _timeScale = value;
            }
        }
    }

    /// <summary>The scale the current frame runs at (the one requested before the frame began).</summary>
    public float FrameScale => _frameScale;

    /// <summary>Game seconds of the last frame (or the fixed step inside one).</summary>
    public float DeltaTime => InFixedStep ? FixedDelta : _deltaTime;

    /// <summary>Real seconds of the last frame.</summary>
    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Game seconds since start (the fixed-step clock inside a fixed step).</summary>
    public float Time => (float)(InFixedStep ? FixedTimeExact : _time);

    /// <summary>Game seconds since start in double precision, for the scheduler.</summary>
    public double TimeExact => _time;

    /// <summary>Real seconds of frames since start, ignoring the scale.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Wall-clock seconds since start-up; never scaled or paused.</summary>
    public float RealtimeSinceStartup => (float)RealtimeExact;

    /// <summary>Wall-clock seconds since start-up, double precision.</summary>
    public double RealtimeExact { get; private set; }

    /// <summary>Game time of the last fixed step.</summary>
    public float FixedTime => (float)FixedTimeExact;

    internal double FixedTimeExact { get; set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the runtime runs fixed steps.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDelta, double realNow)
    {
        FrameCount++;
        RealtimeExact = realNow;
        _frameScale = _timeScale;
        _unscaledDeltaTime = (float)realDelta;
        _unscaledTime += realDelta;
        _deltaTime = (float)Math.Min(realDelta * _frameScale, MaxDelta);
        if (_frameScale == 0f)
        {
            _deltaTime = 0f;
        }

        _time += _deltaTime;
    }

    /// <summary>True when another fixed step is due in this frame.</summary>
    internal bool FixedStepDue() => FixedTimeExact + FixedDelta <= _time + 1e-9;
}
