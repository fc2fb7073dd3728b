using Engine;

namespace Quorl;

/// <summary>
/// The only writer of the engine's time scale: one request per owner, the lowest request wins and the
/// scale never rises above 1. Lowering takes effect at once; raising waits for a recomputation.
/// </summary>
public sealed class TimeScaleManager : SingletonAwake<TimeScaleManager>
{
    private readonly Dictionary<Behaviour, float> _timeScales = new(ReferenceEqualityComparer.Instance);
    private float _currentScale = 1f;

    public void SetTimeScale(Behaviour onwer, float timeScale)
    {
        _timeScales[onwer] = timeScale;
        if (timeScale < _currentScale)
        {
            Apply(timeScale);
        }
    }

    public void UpdateTimeScale(Behaviour onwer, float timeScale)
    {
        _timeScales[onwer] = timeScale;
        Apply(timeScale <= _currentScale ? timeScale : _FindLowestTimeScale());
    }

    public void RemoveTimeScale(Behaviour onwer)
    {
        _timeScales.Remove(onwer);
        Apply(_timeScales.Count == 0 ? 1f : _FindLowestTimeScale());
    }

    public void Pause(Behaviour onwer)
    {
        _timeScales[onwer] = 0f;
        Apply(0f);
    }

    public void Resume(Behaviour onwer) => RemoveTimeScale(onwer);

    private float _FindLowestTimeScale()
    {
        float lowest = 1f;
        foreach (float scale in _timeScales.Values)
        {
            if (scale < lowest)
            {
                lowest = scale;
            }
        }
        return lowest;
    }

    private void Apply(float scale)
    {
        _currentScale = scale;
        Time.TimeScale = scale;
    }
}
