/*
 * Runs the sign-in requests, each in the same order: block input with this object as owner, send
 * the request, release the block when the answer comes, then wrap the answer and call the
 * requester. Releasing first means the requester's callback runs without this block and may start
 * another sign-in, which takes its own.
 */
using Engine;
using Quorl;
using Services;

namespace Game;

/// <summary>Sign-in: with the kept token, as guest, or through the Google toolkit and a federated sign-in. The state lives in the client.</summary>
public sealed class BackendService_Login : Behaviour
{
    public void LoginWithTheBackendToken(Action<Result_BE_LoginWithTheBackendToken>? onComplete)
    {
        UISuperblindHandler.Show(GameObject);
        Backend.Client.LoginWithTheBackendToken(bro =>
        {
            _Release();
            var result = new Result_BE_LoginWithTheBackendToken(bro);
            // The guest info is deleted before the requester hears of the failure, so a retry
            // started from its callback no longer finds it.
            if (result.IsBadRefreshToken)
            {
                DeleteGuestInfo();
            }
            onComplete?.Invoke(result);
        });
    }

    public void GuestLogin(Action<Result_BE_GuestLogin>? onComplete)
    {
        UISuperblindHandler.Show(GameObject);
        Debug.LogError("회원가입을 요청합니다.");
        Backend.Client.GuestLogin(bro =>
        {
            _Release();
            var result = new Result_BE_GuestLogin(bro);
            if (result.IsBadGuestId)
            {
                DeleteGuestInfo();
            }
            onComplete?.Invoke(result);
        });
    }

    /// <summary>
    /// Yields only the toolkit's outcome and token; no back-end request is made here. Signing in to
    /// the back end with a token is a separate call to AuthorizeFederation.
    /// </summary>
    public void GoogleLogin(Action<Result_BE_GoogleLogin>? onComplete)
    {
        UISuperblindHandler.Show(GameObject);
        Backend.Toolkit.SignIn((isSuccess, message, token) =>
        {
            _Release();
            onComplete?.Invoke(new Result_BE_GoogleLogin(isSuccess, message, token));
        });
    }

    public void AuthorizeFederation(string token, FederationType federationType, Action<Result_BE_AuthorizeFederation>? onComplete)
    {
        UISuperblindHandler.Show(GameObject);
        Backend.Client.AuthorizeFederation(token, federationType, bro =>
        {
            _Release();
            onComplete?.Invoke(new Result_BE_AuthorizeFederation(bro));
        });
    }

    public void DeleteGuestInfo() => Backend.Client.DeleteGuestInfo();

    // The holder may be gone by the time an answer comes (the process is quitting).
    private void _Release()
    {
        // Only the release depends on this test: the sign-in callbacks go on to answer their
        // requesters even when the holder is gone.
        if (this != null)
        {
            UISuperblindHandler.Hide(GameObject);
        }
    }
}
