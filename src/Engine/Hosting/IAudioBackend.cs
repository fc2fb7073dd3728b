namespace Engine.Hosting;

/// <summary>
/// The host's sound output. Installed with <see cref="WorldHost.Audio"/>; without one, audio sources
/// play silently. Called on the main thread from <see cref="AudioSource"/>.
/// </summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip);

    void Stop(AudioSource source);
}
