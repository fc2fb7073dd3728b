using Engine;

namespace Quorl;

/// <summary>Plays a clip on an audio source (the common target's when none is set) and goes on at once.</summary>
public sealed class SA_AudioClip : SAChild
{
    public AudioSource? AudioSource;
    public AudioClip? AudioClip;

    protected internal override void OnDelayBefore()
    {
        if (!IsAlive(AudioSource) && IsAlive(CommonTarget))
        {
            AudioSource = CommonTarget.GetComponent<AudioSource>();
        }
    }

    protected internal override void ActionNow(Action onComplete)
    {
        if (!IsAlive(AudioSource))
        {
            WarnNoTarget("audio source");
        }
        else
        {
            AudioSource.Clip = AudioClip;
            AudioSource.Play();
        }
        onComplete();
    }
}
