/*
 * Holds the caller's callback from Show until a button press, which hides the panel and then hands
 * over the answer of that button.
 */
using Quorl;

namespace Game;

/// <summary>The pause panel: resume, or leave the run for the main menu.</summary>
public sealed class UIPause : UIPanelSingletonAwake<UIPause>
{
    public enum Answer
    {
        Resume = 0,
        Main = 1,
    }

    private Action<Answer>? _onComplete;
    private Answer _answer;

    public void Show(Action<Answer>? onComplete)
    {
        _onComplete = onComplete;
        base.Show();
    }

    public void OnClickResume() => Close(Answer.Resume);

    public void OnClickMain() => Close(Answer.Main);

    private void Close(Answer answer)
    {
        // Hidden first, so the receiver of the answer runs after the panel's own hiding.
        base.Hide();
        _answer = answer;
        ActionUtils.Flush(ref _onComplete, _answer);
    }
}
