using Engine;

namespace Game;

/// <summary>Plays a random clip of a shared pack at a random pitch between 0.5 and 1.2.</summary>
public sealed class AudioPlayerV2 : Behaviour
{
    public AudioPackData? audioPackData;
    public AudioSource? audioSource;

    protected override void Awake()
    {
        if (audioSource == null)
        {
            audioSource = GetComponent<AudioSource>();
        }
    }

    public void Play()
    {
        // A pack without clips, or no source, plays nothing.
        if (audioPackData is null || audioPackData.clips.Length == 0 || !IsAlive(audioSource))
        {
            return;
        }
        audioSource.Clip = audioPackData.clips[Rng.Range(0, audioPackData.clips.Length)];
        audioSource.Pitch = Rng.Range(0.5f, 1.2f);
        audioSource.Play();
    }
}
