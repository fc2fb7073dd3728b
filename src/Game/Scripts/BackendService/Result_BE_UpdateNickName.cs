/*
 * Turns the answer to a nickname change into a result, with a fixed message when the name is
 * already taken.
 */
using Quorl;
using Services;
using Services.Backend;

namespace Game;

public sealed class Result_BE_UpdateNickName : Result
{
    public const string DUPLICATED_MESSAGE = "중복된 nickname 입니다";

    public Result_BackendReturnObject result_Bro;

    public Result_BE_UpdateNickName(BackendReturnObject bro)
    {
        // Must come first: the duplicate test below reads result_Bro.
        result_Bro = BackendResults.Standard(this, bro);
        if (IsFailure && IsDuplicatedNickName)
        {
            Message = DUPLICATED_MESSAGE;
        }
    }

    public bool IsDuplicatedNickName => BackendResults.Is(result_Bro, "409", BackendMessages.DuplicatedNickname);
}
