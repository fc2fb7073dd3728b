using Quorl;
using Services;
using Services.Backend;

namespace Game;

public sealed class Result_BE_GuestLogin : Result
{
    public Result_BackendReturnObject result_Bro;

    public Result_BE_GuestLogin(BackendReturnObject bro) => result_Bro = BackendResults.Standard(this, bro);

    public bool IsBadGuestId => BackendResults.Is(result_Bro, "401", BackendMessages.BadCustomId);
}
