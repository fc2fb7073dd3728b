/*
 * Sends interface clicks to one player, with the caller's clip or, when that is null, the default
 * click clip.
 */
using Engine;

namespace Quorl;

/// <summary>Plays the interface click.</summary>
public sealed class AudioManager : SingletonAwake<AudioManager>
{
    internal AudioClip? _clickClipBase;
    internal AudioPlayer? _sfxClick;

    public void PlayClick(AudioClip? _overrideClip)
    {
        if (!IsAlive(_sfxClick))
        {
            return;
        }
        _sfxClick.Play(_overrideClip ?? _clickClipBase);
    }
}
