using Quorl;
using Services;
using Services.Backend;

namespace Game;

public sealed class Result_BE_AuthorizeFederation : Result
{
    public Result_BackendReturnObject result_Bro;

    public Result_BE_AuthorizeFederation(BackendReturnObject bro)
    {
        result_Bro = BackendResults.Standard(this, bro);
        // A server that takes no desktop-account sign-in says so in one line; the player sees it instead of "Fail".
        if (IsFailure && IsFederationNotSetUp)
        {
            Message = bro.Message;
        }
    }

    public bool IsNewUser => BackendResults.Is(result_Bro, "201", BackendMessages.Success);

    public bool IsBenUser => BackendResults.Is(result_Bro, "403", "Forbidden blocked user");

    public bool IsFederationNotSetUp => BackendResults.Is(result_Bro, "403", "sign-in is not set up on this server");
}
