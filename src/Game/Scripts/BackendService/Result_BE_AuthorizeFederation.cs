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

    public bool IsFederationNotSetUp => BackendResults.Is(result_Bro, "403", BackendMessages.FederationNotSetUp);

    /// <summary>Not reached or timed out, as opposed to refused (<see cref="BackendResults.IsUnreachable"/>).</summary>
    public bool IsUnreachable => BackendResults.IsUnreachable(result_Bro);
}
