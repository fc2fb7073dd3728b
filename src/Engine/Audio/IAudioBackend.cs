namespace Engine;

/// <summary>The host's sound output.</summary>
internal interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip);

    void Stop(AudioSource source);
}
