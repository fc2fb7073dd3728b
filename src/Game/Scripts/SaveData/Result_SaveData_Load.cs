using Quorl;

namespace Game;

/// <summary>The launch load's answer: the server read's outcome, and the server copy when there is one.</summary>
public sealed class Result_SaveData_Load : Result
{
    /// <summary>True when the read failed or found no row; the title flow then inserts the first row.</summary>
    public bool IsEmptyServerData;

    /// <summary>The server copy; none when <see cref="IsEmptyServerData"/>.</summary>
    public SaveDataBundle? SaveDataBundle;
}
