using Quorl;

namespace Game;

/// <summary>The answer of the first server row's insert.</summary>
public sealed class Result_SaveData_Insert : Result
{
}
