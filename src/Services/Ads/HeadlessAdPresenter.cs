namespace Services;

/// <summary>The placeholder video without a screen: tests and headless runs drive it by hand.</summary>
public sealed class HeadlessAdPresenter : IAdPresenter
{
    private Action? _onRewardTime;
    private Action? _onClose;
    private Action? _onClick;

    public bool IsShowing { get; private set; }

    public float RemainingSeconds { get; private set; }

    public bool IsCloseVisible { get; private set; }

    public int ShowCount { get; private set; }

    public void Show(float countdownSeconds, Action onRewardTime, Action onClose, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onRewardTime);
        ArgumentNullException.ThrowIfNull(onClose);
        ArgumentNullException.ThrowIfNull(onClick);
        if (IsShowing)
        {
            throw new InvalidOperationException("A video is already on screen.");
        }
        IsShowing = true;
        IsCloseVisible = false;
        ShowCount++;
        RemainingSeconds = Math.Max(0f, countdownSeconds);
        _onRewardTime = onRewardTime;
        _onClose = onClose;
        _onClick = onClick;
        AdvanceCountdown(0f);
    }

    /// <summary>Lets time pass on the countdown; at its end the reward comes and the close control appears.</summary>
    public void AdvanceCountdown(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        if (!IsShowing || IsCloseVisible)
        {
            return;
        }
        RemainingSeconds = Math.Max(0f, RemainingSeconds - seconds);
        if (RemainingSeconds == 0f)
        {
            IsCloseVisible = true;
            Action? reward = _onRewardTime;
            _onRewardTime = null;
            reward?.Invoke();
        }
    }

    /// <summary>Presses the close control; false while it is not there.</summary>
    public bool PressClose() => IsCloseVisible && End();

    /// <summary>The system's back key leaves the video early: it closes without the reward.</summary>
    public bool Dismiss() => End();

    /// <summary>Taps the video itself.</summary>
    public bool PressVideo()
    {
        if (!IsShowing)
        {
            return false;
        }
        _onClick?.Invoke();
        return true;
    }

    private bool End()
    {
        if (!IsShowing)
        {
            return false;
        }
        Action? close = _onClose;
        IsShowing = false;
        IsCloseVisible = false;
        _onRewardTime = null;
        _onClose = null;
        _onClick = null;
        close?.Invoke();
        return true;
    }
}
