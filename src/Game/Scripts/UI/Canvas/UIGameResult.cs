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
            _onHideComplete?.Invoke();
        });
    }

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
        string score = (IsAlive(SessionManager.Instance) ? SessionManager.Instance.SessionHandler.Score : 0).ToString(CultureInfo.InvariantCulture);
        string best = (IsAlive(UserDataHandler.Instance) ? UserDataHandler.Instance.BestScore : 0).ToString(CultureInfo.InvariantCulture);
        SetText(_txtScore, score);
        SetText(_txtScoreShadow, score);
        SetText(_txtBestScore, best);
        SetText(_txtBestScoreShadow, best);
    }

    private static void SetText(Label? label, string text)
    {
        if (IsAlive(label))
        {
            label.Text = text;
        }
    }
}
