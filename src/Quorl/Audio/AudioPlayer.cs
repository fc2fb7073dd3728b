/*
 * Plays sounds through a single audio source, on request or on enable. Play picks the clip, then
 * the pitch, then starts the source; without a live source it only logs a warning.
 */
using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>Wraps one audio source: plays a given clip, or a random one of <see cref="Clips"/>, at a random pitch.</summary>
public sealed class AudioPlayer : Behaviour
{
    public AudioClip[]? Clips;
    public bool PlayOnEnable;
    public bool UseRandomPitch = true;
    public Vector2 PitchRange = new(0.9f, 1.1f);
    internal AudioSource? _audioSource;

    protected override void Awake()
    {
        // A source assigned beforehand is kept; the lookup only fills a gap.
        if (_audioSource == null)
        {
            _audioSource = GetComponent<AudioSource>();
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play(null);
        }
    }

    public void Play(AudioClip? audioClip)
    {
        if (!IsAlive(_audioSource))
        {
            Debug.LogWarning($"AudioPlayer: no audio source on '{GameObject.Name}'.");
            return;
        }
        AudioSource source = _audioSource;
        // A given clip wins over Clips. With neither, the source plays whatever clip it already
        // holds.
        if (audioClip is not null)
        {
            source.Clip = audioClip;
        }
        else if (Clips is { Length: > 0 })
        {
            source.Clip = Clips[Rng.Range(0, Clips.Length)];
        }
        source.Pitch = UseRandomPitch ? Rng.Range(PitchRange.X, PitchRange.Y) : 1f;
        source.Play();
    }
}
