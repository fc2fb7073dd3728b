using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The game's one message box: a text with a Yes button, or Yes and No. The answer goes once to the
/// callback of the latest <see cref="Show(string, ButtonType, Action{AnswerType}?)"/> when the box
/// closes; showing it again before then drops the earlier callback unanswered.
/// </summary>
public sealed class UIMessage : UIPanelSingletonAwake<UIMessage>
{
    public enum ButtonType
    {
        Yes = 0,
        YesNo = 1,
    }

    internal Label? _text;
    internal SceneObject? _buttonNo;
    private AnswerType _answerType;
    private Action<AnswerType>? _onComplete;

    public void Show(string message, ButtonType buttonType, Action<AnswerType>? onComplete)
    {
        base.Show();
        _answerType = AnswerType.Cancel;
        _onComplete = onComplete;
        _UpdateButton(buttonType);
        _UpdateMessage(message);
    }

    /// <summary>Closes the box, then hands the answer to the pending callback, which may show the box again.</summary>
    public override void Hide()
    {
        base.Hide();
        ActionUtils.Flush(ref _onComplete, _answerType);
    }

    public void OnClickYes() => _Answer(AnswerType.Yes);

    public void OnClickNo() => _Answer(AnswerType.No);

    public void OnClickCancel() => _Answer(AnswerType.Cancel);

    private void _Answer(AnswerType answer)
    {
        _answerType = answer;
        Hide();
    }

    private void _UpdateButton(ButtonType buttonType)
    {
        if (IsAlive(_buttonNo))
        {
            _buttonNo.SetActive(buttonType == ButtonType.YesNo);
        }
    }

    private void _UpdateMessage(string message)
    {
        if (IsAlive(_text))
        {
            _text.Text = message;
        }
    }
}
