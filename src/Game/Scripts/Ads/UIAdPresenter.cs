using System.Globalization;
using Engine;
using Quorl;
using Services;

namespace Game;

/// <summary>
/// The placeholder rewarded video on screen: a full-screen panel above everything, a countdown in
/// real time, then the reward and a close control. While it plays, the back key belongs to it: during
/// the countdown the key does nothing (a closed video counts as watched, so it must not be skippable),
/// and once the close control is there the key closes it too.
/// </summary>
public sealed class UIAdPresenter : Behaviour, IAdPresenter
{
    public const string CountdownFormat = "{0}초 후 보상이 지급됩니다";
    public const string RewardedText = "보상 지급 완료! 닫기를 눌러주세요";

    // The countdown's words around its number, so that each second writes into the label's own buffer.
    private static readonly string s_countdownBefore = CountdownFormat[..CountdownFormat.IndexOf("{0}", StringComparison.Ordinal)];
    private static readonly string s_countdownAfter = CountdownFormat[(s_countdownBefore.Length + 3)..];

    internal Label? _countdown;
    internal SceneObject? _closeButton;
    private Action? _onRewardTime;
    private Action? _onClose;
    private Action? _onClick;
    private float _remaining;
    private int _shownSecond = -1;
    private bool _isShowing;
    private bool _closeVisible;
    private Action? _backKeyListener;

    public bool IsShowing => _isShowing;

    protected override void Awake()
    {
        AdNetwork.Current.Presenter = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(AdNetwork.Current.Presenter, this))
        {
            AdNetwork.Current.Presenter = new HeadlessAdPresenter();
        }
    }

    public void Show(float countdownSeconds, Action onRewardTime, Action onClose, Action onClick)
    {
        _onRewardTime = onRewardTime;
        _onClose = onClose;
        _onClick = onClick;
        _remaining = MathF.Max(0f, countdownSeconds);
        _shownSecond = -1;
        _closeVisible = false;
        _isShowing = true;
        if (IsAlive(_closeButton))
        {
            _closeButton.SetActive(false);
        }
        GameObject.SetActive(true);
        if (IsAlive(BackKeyManager.Instance))
        {
            _backKeyListener ??= OnBackKey;
            BackKeyManager.Instance.AddListener(_backKeyListener);
        }
        Tick(0f);
    }

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    private void Tick(float seconds)
    {
        if (!_isShowing || _closeVisible)
        {
            return;
        }
        _remaining = MathF.Max(0f, _remaining - seconds);
        int second = (int)MathF.Ceiling(_remaining);
        if (second != _shownSecond && IsAlive(_countdown))
        {
            _shownSecond = second;
            _countdown.SetNumber(s_countdownBefore, second, s_countdownAfter, default, CultureInfo.InvariantCulture);
        }
        if (_remaining > 0f)
        {
            return;
        }
        _closeVisible = true;
        if (IsAlive(_closeButton))
        {
            _closeButton.SetActive(true);
        }
        if (IsAlive(_countdown))
        {
            _countdown.Text = RewardedText;
        }
        ActionUtils.Flush(ref _onRewardTime);
    }

    /// <summary>The close control, bound in the scene; it appears when the countdown has run out.</summary>
    public void OnClickClose()
    {
        if (_closeVisible)
        {
            End();
        }
    }

    /// <summary>A tap on the video itself.</summary>
    public void OnClickVideo()
    {
        if (_isShowing)
        {
            _onClick?.Invoke();
        }
    }

    private void OnBackKey()
    {
        if (_isShowing && _closeVisible)
        {
            End();
        }
    }

    private void End()
    {
        _isShowing = false;
        _onRewardTime = null;
        _onClick = null;
        if (_backKeyListener is not null && IsAlive(BackKeyManager.Instance))
        {
            BackKeyManager.Instance.RemoveListener(_backKeyListener);
        }
        GameObject.SetActive(false);
        ActionUtils.Flush(ref _onClose);
    }
}
