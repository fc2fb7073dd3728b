using Quorl;
using Services;

namespace Game;

/// <summary>
/// The sign-in choice, shown when the stored token was refused: guest, or a Google account followed by
/// the federated sign-in. A failure is shown in the message box and the screen stays open for another try;
/// a service that could not be reached is named as such, not as "Fail".
/// </summary>
public sealed class UILoginSelect : SingletonAwake<UILoginSelect>
{
    private const string FAIL_MESSAGE = "Fail";

    private Action? onSuccess;

    protected override void Awake()
    {
        base.Awake();
        UIUtilities.ActiveBodyAndInactive(GameObject);
    }

    public void Show(Action? onSuccess)
    {
        this.onSuccess = onSuccess;
        GameObject.SetActive(true);
        // The player's choice leads to the first save row: the serialiser is set up while they choose.
        GameWarmup.StartJson();
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnClickGuest()
    {
        BackendService_Login? login = BackendService.Login;
        if (!IsAlive(login))
        {
            _ShowFailure(FAIL_MESSAGE);
            return;
        }
        UISuperblindHandler.Show(GameObject);
        login.GuestLogin(result =>
        {
            UISuperblindHandler.Hide(GameObject);
            if (result.IsFailure)
            {
                _ShowFailure(result.IsUnreachable ? BackendResults.NETWORK_MESSAGE : result.Message);
                return;
            }
            onSuccess?.Invoke();
        });
    }

    public void OnClickGoogle()
    {
        BackendService_Login? login = BackendService.Login;
        if (!IsAlive(login))
        {
            _ShowFailure(FAIL_MESSAGE);
            return;
        }
        UISuperblindHandler.Show(GameObject);
        login.GoogleLogin(result =>
        {
            UISuperblindHandler.Hide(GameObject);
            if (result.IsFailure)
            {
                _ShowFailure(result.Message);
                return;
            }
            Google_AuthorizeFederation(result, onSuccess);
        });
    }

    public void Google_AuthorizeFederation(Result_BE_GoogleLogin resultGoogleLogin, Action? onSuccess)
    {
        BackendService_Login? login = BackendService.Login;
        if (!IsAlive(login))
        {
            _ShowFailure(FAIL_MESSAGE);
            return;
        }
        UISuperblindHandler.Show(GameObject);
        login.AuthorizeFederation(resultGoogleLogin.Token ?? string.Empty, FederationType.Google, result =>
        {
            UISuperblindHandler.Hide(GameObject);
            if (result.IsFailure)
            {
                _ShowFailure(result.IsUnreachable ? BackendResults.NETWORK_MESSAGE : result.Message);
                return;
            }
            onSuccess?.Invoke();
        });
    }

    private static void _ShowFailure(string? message)
    {
        if (IsAlive(UIMessage.Instance))
        {
            UIMessage.Instance.Show(message ?? FAIL_MESSAGE, UIMessage.ButtonType.Yes, null);
        }
    }
}
