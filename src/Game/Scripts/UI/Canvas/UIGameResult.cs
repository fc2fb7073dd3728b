/*
 * Fills the score labels, plays the result panel in and out, and passes its two button clicks to
 * GameManager. The overloads with a callback store it in a field and call the parameterless Show
 * or Hide, which runs it when the sequence ends. Scores are read only during Show, so a later
 * change does not reach an open panel.
 */
using System.Globalization;
using Engine;
using Quorl;

namespace Game;

/// <summary>The result panel: the run's score and the best score, with retry and main buttons.</summary>
public sealed class UIGameResult : UIPanelSingletonAwake<UIGameResult>
{
    internal SAPlayer? _saShow;
    internal SAPlayer? _saHide;
    private Action? _onShowComplete;
    private Action? _onHideComplete;
    internal Label? _txtScore;
    internal Label? _txtScoreShadow;
    internal Label? _txtBestScore;
    internal Label? _txtBestScoreShadow;

    public void Show(Action? onComplete)
    {
        // Stored before the call, because Show() reads the field as it starts the sequence.
        _onShowComplete = onComplete;
        Show();
    }

    public void Hide(Action? onComplete)
    {
        _onHideComplete = onComplete;
        Hide();
    }

    public override void Show()
    {
        base.Show();
        _UpdateUI();
        ScreenAnimation.Play(_saShow, _onShowComplete);
    }

    public override void Hide()
    {
        ScreenAnimation.Play(_saHide, () =>
        {
            base.Hide();
            // Read when the sequence ends, not when it starts, so the callback stored last is the
            // one that runs.
            _onHideComplete?.Invoke();
        });
    }

    /// <summary>
    /// Skips both the hide sequence and _onHideComplete.
    /// </summary>
    public void HideImmediately() => base.Hide();

    public void OnClick_Retry()
    {
        if (IsAlive(GameManager.Instance))
        {
            GameManager.Instance.Retry();
        }
    }

    public void OnClick_Main()
    {
        if (IsAlive(GameManager.Instance))
        {
            GameManager.Instance.Main();
        }
    }

    private void _UpdateUI()
    {
        SessionManager? session = SessionManager.Instance;
        UserDataHandler? data = UserDataHandler.Instance;
        // Without a live session or data handler the labels show 0.
        int score = IsAlive(session) ? session.SessionHandler.Score : 0;
        int best = IsAlive(data) ? data.BestScore : 0;
        SetNumber(_txtScore, score);
        SetNumber(_txtScoreShadow, score);
        SetNumber(_txtBestScore, best);
        SetNumber(_txtBestScoreShadow, best);
    }

    private static void SetNumber(Label? label, int value)
    {
        if (IsAlive(label))
        {
            label.SetNumber(value, default, CultureInfo.InvariantCulture);
        }
    }
}
