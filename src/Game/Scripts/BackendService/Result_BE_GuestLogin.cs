using Quorl;
using Services;
using Services.Backend;

namespace Game;

public sealed class Result_BE_GuestLogin : Result
{
    public Result_BackendReturnObject result_Bro;

    public Result_BE_GuestLogin(BackendReturnObject bro) => result_Bro = BackendResults.Standard(this, bro);

    public bool IsBadGuestId => BackendResults.Is(result_Bro, "401", BackendMessages.BadCustomId);

    /// <summary>Not reached or timed out, as opposed to refused (<see cref="BackendResults.IsUnreachable"/>).</summary>
    public bool IsUnreachable => BackendResults.IsUnreachable(result_Bro);
}
