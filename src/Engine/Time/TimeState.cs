namespace Engine;

/// <summary>The world's clock. Times in seconds; scaled time follows <see cref="TimeScale"/>.</summary>
public sealed class TimeState
{
    /// <summary>Length of one physics step, in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private readonly LogBuffer _log;
    private float _timeScale = 1f;
    private float _deltaTime;
    private double _fixedAccumulator;

    internal TimeState(LogBuffer log) => _log = log;

    /// <summary>Multiplier of scaled time: 0 stops it, 1 is real time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                _log.Error($"Time: refused the time scale {value}; it stays {_timeScale}.");
                return;
            }
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    internal bool InFixedStep { get; set; }

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }
        unscaledDelta = MathF.Min(unscaledDelta, World.MaxFrameDelta);
        UnscaledDeltaTime = unscaledDelta;
        _deltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        ScaledTime += _deltaTime;
        FrameCount++;
    }

    internal void AddToFixedAccumulator() => _fixedAccumulator += _deltaTime;

    internal bool TryTakeFixedStep()
    {
        if (_fixedAccumulator + 1e-7 < FixedDeltaTime)
        {
            return false;
        }
        _fixedAccumulator -= FixedDeltaTime;
        return true;
    }

    internal void DropFixedBacklog() => _fixedAccumulator = Math.Min(_fixedAccumulator, FixedDeltaTime * 0.5);
}
