using Engine;

namespace Quorl;

/// <summary>
/// A button's press feedback: the press and release sequences, the click sound, and a click held back
/// while the release sequence plays (0.8 of its estimated length, in real seconds), with input blocked
/// meanwhile so that no second tap lands on the screen.
/// </summary>
public sealed class UIButtonEffect : Behaviour
{
    /// <summary>The part of the release sequence's estimate that the click waits for.</summary>
    public const float ClickDelayRatio = 0.8f;

    internal SAPlayer? _DownAnim;
    internal SAPlayer? _UpAnim;
    private UISuperblindHandler? _blindHandler;
    private TweenHandle _tween;

    /// <summary>A click is being held back.</summary>
    public bool IsWaiting => _tween.IsActive;

    protected override void Awake() => _blindHandler = GameObject.AddComponent<UISuperblindHandler>();

    public void PointerDown()
    {
        if (IsAlive(_DownAnim))
        {
            _DownAnim.Play();
        }
    }

    public void PointerUp()
    {
        if (IsAlive(_UpAnim))
        {
            _UpAnim.Play();
        }
    }

    public void Click(Action? onFinish)
    {
        AudioManager? audio = AudioManager.Instance;
        if (!IsAlive(audio))
        {
            Debug.LogWarning($"UIButtonEffect on '{GameObject.Name}': no audio manager, so the click is silent.");
        }
        else
        {
            audio.PlayClick(null);
        }
        if (!IsAlive(_UpAnim) || !_UpAnim.IsPlaying)
        {
            onFinish?.Invoke();
            return;
        }
        _ShowBlind();
        float wait = _UpAnim.TotalDuration * ClickDelayRatio;
        // Real seconds: a button on the pause screen works while the game's time stands still.
        _tween = Tween.DelayedCall(float.IsFinite(wait) && wait > 0f ? wait : 0f, () =>
        {
            _HideBlind();
            onFinish?.Invoke();
        }, unscaled: true);
    }

    protected override void OnDisable()
    {
        bool wasWaiting = _tween.IsActive;
        TweenUtils.Stop(ref _tween);
        // The dropped click's hold is released too; when the whole object goes, the handle's own disable does that.
        if (wasWaiting)
        {
            _HideBlind();
        }
    }

    private void _ShowBlind()
    {
        if (IsAlive(_blindHandler))
        {
            _blindHandler.Show();
        }
    }

    private void _HideBlind()
    {
        if (IsAlive(_blindHandler))
        {
            _blindHandler.Hide();
        }
    }
}
