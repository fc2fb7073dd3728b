/*
 * Keeps two labels in step with the session's score between Show and Hide. Show draws the current
 * score and subscribes to EventAddedScore, and each event redraws from the session; Hide and
 * OnDestroy unsubscribe. The flag _isAddEvent pairs the two, so repeated calls add or remove the
 * handler once.
 */
using System.Globalization;
using Engine;
using Quorl;

namespace Game;

/// <summary>The in-run score counter: the run's score (one point per pickup), in two labels.</summary>
public sealed class UIGetScore : SingletonAwake<UIGetScore>
{
    internal Label? _txtCoin;
    internal Label? _txtCoinShadow;
    internal SAPlayer? _animShow;
    internal SAPlayer? _animHide;
    private bool _isAddEvent;

    public void Show()
    {
        GameObject.SetActive(true);
        if (IsAlive(_animShow))
        {
            _animShow.Play();
        }
        _UpdateUI();
        _AddEvent();
    }

    public void Hide()
    {
        if (IsAlive(_animHide))
        {
            _animHide.Play();
        }
        _RemoveEvent();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _RemoveEvent();
    }

    private void _UpdateUI()
    {
        SessionManager? session = SessionManager.Instance;
        int score = IsAlive(session) ? session.SessionHandler.Score : 0;
        // Into the labels' own buffers: a pickup makes no new string.
        if (IsAlive(_txtCoin))
        {
            _txtCoin.SetNumber(score, default, CultureInfo.InvariantCulture);
        }
        if (IsAlive(_txtCoinShadow))
        {
            _txtCoinShadow.SetNumber(score, default, CultureInfo.InvariantCulture);
        }
    }

    private void _AddEvent()
    {
        // A second subscription would redraw twice per event and outlive a single removal. Without
        // a live session the flag stays false, so a later Show tries again.
        if (_isAddEvent || !IsAlive(SessionManager.Instance))
        {
            return;
        }
        _isAddEvent = true;
        SessionManager.Instance.SessionHandler.EventAddedScore += OnAddedScore;
    }

    private void _RemoveEvent()
    {
        if (!_isAddEvent)
        {
            return;
        }
        // Cleared even when the session is gone, so the next Show can subscribe to a new one.
        _isAddEvent = false;
        if (IsAlive(SessionManager.Instance))
        {
            SessionManager.Instance.SessionHandler.EventAddedScore -= OnAddedScore;
        }
    }

    /// <summary>
    /// The event's argument is not used; the score is read again from the session.
    /// </summary>
    private void OnAddedScore(int score) => _UpdateUI();
}
