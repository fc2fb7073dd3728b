using Engine;
using Quorl;

namespace Game;

/// <summary>The account's nickname: read from the client on every access, changed through the service.</summary>
public sealed class BackendService_UserInfo : Behaviour
{
    public string? NickName => Backend.Client.NickName;

    /// <summary>Calls back only on success; a failure is shown in the message box when <paramref name="showError"/> is set.</summary>
    public void UpdateNickName(string nickName, Action<Result_BE_UpdateNickName>? onComplete, bool showError)
    {
        UISuperblindHandler.Show(GameObject);
        Backend.Client.UpdateNickname(nickName, bro =>
        {
            if (this != null)
            {
                UISuperblindHandler.Hide(GameObject);
            }
            var result = new Result_BE_UpdateNickName(bro);
            if (result.IsSuccess)
            {
                onComplete?.Invoke(result);
                return;
            }
            if (showError && IsAlive(UIMessage.Instance))
            {
                UIMessage.Instance.Show(result.Message ?? BackendResults.FAIL, UIMessage.ButtonType.Yes, static _ => { });
            }
        });
    }
}
