/*
 * Holds the playback settings of one sound and passes starts and stops to the audio host, if there
 * is one. Whether it is playing is worked out from the start time and the world's unscaled clock,
 * not asked of the host, so the answer is the same when silent.
 */
namespace Engine;

/// <summary>Plays one clip at a time; several sources play at once. Without an audio host it runs silent.</summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _playOnAwake;
    /// <summary>
    /// Negative infinity means not started or stopped. The field is not serialized, so a copied
    /// source begins unstarted.
    /// </summary>
    private double _startedAt = double.NegativeInfinity;

    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = value;
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>How many times <see cref="Play"/> has started the clip.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (_clip is null || double.IsNegativeInfinity(_startedAt))
            {
                return false;
            }
            // A looping source that has started counts as playing until it is stopped.
            if (_loop)
            {
                return true;
            }
            // Elapsed clip time grows with the pitch: a 2-second clip at pitch 2 or -2 ends after
            // 1 second.
            double elapsed = (WorldOrCurrent.Time.UnscaledTime - _startedAt) * MathF.Abs(_pitch);
            return elapsed < _clip.Length;
        }
    }

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        PlayCount++;
        _startedAt = WorldOrCurrent.Time.UnscaledTime;
        WorldOrCurrent.Modules.Audio?.Play(this, _clip);
    }

    public void Stop()
    {
        _startedAt = double.NegativeInfinity;
        WorldOrCurrent.Modules.Audio?.Stop(this);
    }

    protected internal override void Awake()
    {
        if (_playOnAwake)
        {
            Play();
        }
    }

    /// <summary>
    /// Disabling clears the start time, and enabling again does not resume, since play-on-awake
    /// acts only in Awake.
    /// </summary>
    protected internal override void OnDisable() => Stop();
}
