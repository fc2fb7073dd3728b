/*
 * Wraps the answer to a row update; BackendResults.Standard derives the outcome.
 */
using Quorl;
using Services;

namespace Game;

public sealed class Result_BE_UpdateUserData : Result
{
    public Result_BackendReturnObject result_Bro;

    public Result_BE_UpdateUserData(BackendReturnObject bro) => result_Bro = BackendResults.Standard(this, bro);
}
