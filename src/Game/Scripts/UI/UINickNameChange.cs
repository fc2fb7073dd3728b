using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The nickname entry, shown once for an account without a nickname. The typed text is trimmed and
/// checked here; the back end may still refuse it (its message is shown by the nickname service).
/// The field has the keyboard focus whenever the panel is open and no message box lies over it, so a
/// name can be typed and sent with Enter at once, also after a refusal has been answered.
/// </summary>
public sealed class UINickNameChange : UIPanelSingletonAwake<UINickNameChange>
{
    public const int MAX_LENGTH = 20;
    public const string EMPTY_MESSAGE = "닉네임을 입력해주세요.";
    public const string LENGTH_MESSAGE = "닉네임은 20자 이내로 입력해주세요.";

    internal InputField? inputField;
    private Action? onComplete;
    private bool _focusPending;

    public enum Check
    {
        Ok,
        Empty,
        TooLong,
        ControlCharacter,
    }

    public void Show(Action? onComplete)
    {
        this.onComplete = onComplete;
        Show();
    }

    protected override void OnEnable() => _focusPending = true;

    protected override void Update()
    {
        if (!IsAlive(inputField))
        {
            return;
        }
        UIMessage? box = UIMessage.Instance;
        if (IsAlive(box) && box.GameObject.ActiveInHierarchy)
        {
            // Typing and Enter belong to the box while it is open; the field takes them again once it has closed.
            inputField.DeactivateInputField();
            _focusPending = true;
            return;
        }
        if (_focusPending)
        {
            inputField.ActivateInputField();
            _focusPending = !inputField.IsFocused;
        }
    }

    public void OnClickChange()
    {
        if (!IsAlive(inputField))
        {
            return;
        }
        InputField field = inputField;
        field.Text = (field.Text ?? string.Empty).Trim();
        string nickName = field.Text;

        Check check = CheckNickName(nickName);
        if (check != Check.Ok)
        {
            // A control character (a pasted tab or line break) cannot be seen in the field, so it is
            // asked for again like an empty name.
            _ShowMessage(check == Check.TooLong ? LENGTH_MESSAGE : EMPTY_MESSAGE);
            return;
        }

        BackendService_UserInfo? userInfo = BackendService.UserInfo;
        if (!IsAlive(userInfo))
        {
            _ShowMessage("Fail");
            return;
        }
        userInfo.UpdateNickName(nickName, result =>
        {
            if (result.IsSuccess)
            {
                onComplete?.Invoke();
                Hide();
            }
        }, true);
    }

    /// <summary>The checks made before sending: 1 to 20 UTF-16 code units of an already trimmed text, no control character.</summary>
    public static Check CheckNickName(string? nickName)
    {
        if (string.IsNullOrEmpty(nickName))
        {
            return Check.Empty;
        }
        if (nickName.Length > MAX_LENGTH)
        {
            return Check.TooLong;
        }
        foreach (char c in nickName)
        {
            if (char.IsControl(c))
            {
                return Check.ControlCharacter;
            }
        }
        return Check.Ok;
    }

    private static void _ShowMessage(string message)
    {
        if (IsAlive(UIMessage.Instance))
        {
            UIMessage.Instance.Show(message, UIMessage.ButtonType.Yes, null);
        }
    }
}
