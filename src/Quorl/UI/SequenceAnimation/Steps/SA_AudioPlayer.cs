/*
 * Starts the source and completes in the same call, so later steps wait for this step's delay but
 * not for its duration or the sound's end.
 */
using Engine;

namespace Quorl;

/// <summary>Plays an audio source with the clip it has (the common target's source when none is set).</summary>
public sealed class SA_AudioPlayer : SAChild
{
    internal AudioSource? _audioSource;

    protected internal override void OnDelayBefore() => _FindTargetIfNeed(logMissing: true);

    protected internal override void ActionNow(Action onComplete)
    {
        _PlaySource();
        // Runs even without a source; otherwise a counted step would hold up the play.
        onComplete();
    }

    public override void PlayImmediately()
    {
        // Cancels a pending delay first, which would otherwise play the source again later.
        base.PlayImmediately();
        // Needed because the step may not have started yet.
        _FindTargetIfNeed(logMissing: false);
        _PlaySource();
    }

    private void _FindTargetIfNeed(bool logMissing)
    {
        if (_audioSource == null && IsAlive(CommonTarget))
        {
            _audioSource = CommonTarget.GetComponent<AudioSource>();
        }
        if (_audioSource == null && logMissing)
        {
            Debug.LogError("AudioSource is null");
        }
    }

    private void _PlaySource()
    {
        if (IsAlive(_audioSource))
        {
            _audioSource.Play();
        }
    }
}
