using Quorl;
using Services;
using Services.Backend;

namespace Game;

public sealed class Result_BE_AuthorizeFederation : Result
{
    public Result_BackendReturnObject result_Bro;

    public Result_BE_AuthorizeFederation(BackendReturnObject bro) => result_Bro = BackendResults.Standard(this, bro);

    public bool IsNewUser => BackendResults.Is(result_Bro, "201", BackendMessages.Success);

    public bool IsBenUser => BackendResults.Is(result_Bro, "403", "Forbidden blocked user");
}
