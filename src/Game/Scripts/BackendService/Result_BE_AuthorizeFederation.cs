using Quorl;
using Services;

namespace Game;

public sealed class Result_BE_AuthorizeFederation : Result
{
    public Result_BackendReturnObject result_Bro;

    public Result_BE_AuthorizeFederation(BackendReturnObject bro) => result_Bro = BackendResults.Standard(this, bro);

    public bool IsNewUser => BackendResults.Is(result_Bro, "201", "Success");

    public bool IsBenUser => BackendResults.Is(result_Bro, "403", "Forbidden blocked user");

    /// <summary>Not reached or timed out, as opposed to refused (<see cref="BackendResults.IsUnreachable"/>).</summary>
    public bool IsUnreachable => BackendResults.IsUnreachable(result_Bro);
}
