using Quorl;
using Services;

namespace Game;

public sealed class Result_Leaderboard_Fetch : Result
{
    public const string USER_RANK_NOT_FOUND_MESSAGE = "먼저 게임을 진행해주세요.";

    public LeaderboardReturnObject? bro;

    public Result_Leaderboard_Fetch(LeaderboardReturnObject? bro)
    {
        this.bro = bro;
        IsSuccess = bro?.IsSuccess ?? false;
        Message = IsUserRankNotFound ? USER_RANK_NOT_FOUND_MESSAGE : bro?.Message;
        StatusCode = 0;
    }

    public bool IsUserRankNotFound => bro is not null && bro.StatusCode == 404 && (bro.Message ?? "").Contains("userRank not found", StringComparison.Ordinal);

    /// <summary>The answer's rows, or a new empty list when there is no answer or it ranks nobody.</summary>
    public List<LeaderboardItem> GetUserLeaderboardList() =>
        bro is not null && bro.TotalCount != 0 ? new List<LeaderboardItem>(bro.Rows) : new List<LeaderboardItem>();
}
