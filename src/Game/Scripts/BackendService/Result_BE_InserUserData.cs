using Quorl;
using Services;

namespace Game;

public sealed class Result_BE_InserUserData : Result
{
    public Result_BackendReturnObject result_Bro;

    /// <summary>The inserted row's id; null when the insert failed.</summary>
    public string? RowIndate;

    public Result_BE_InserUserData(BackendReturnObject bro)
    {
        result_Bro = BackendResults.Standard(this, bro);
        RowIndate = IsSuccess ? bro.InsertedRowId : null;
    }
}
