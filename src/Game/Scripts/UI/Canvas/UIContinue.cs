using Quorl;

namespace Game;

/// <summary>The continue offer after a death: give up, or watch a video to go on.</summary>
public sealed class UIContinue : UIPanelSingletonAwake<UIContinue>
{
    public enum Answer
    {
        GiveUp = 0,
        WatchAds = 1,
    }

    internal SAPlayer? _animShow;
    internal SAPlayer? _animHide;
    private Action<Answer>? _onComplete;

    public void Show(Action<Answer>? onComplete)
    {
        base.Show();
        _onComplete = onComplete;
        if (IsAlive(_animShow))
        {
            _animShow.Play();
        }
    }

    public void OnClick_GiveUp() => Close(Answer.GiveUp);

    public void OnClick_WatchAds() => Close(Answer.WatchAds);

    // A second press before the hide ends joins the same play; only the first answer is delivered.
    private void Close(Answer answer)
    {
        ScreenAnimation.Play(_animHide, () =>
        {
            base.Hide();
            ActionUtils.Flush(ref _onComplete, answer);
        });
    }
}
