/*
 * Answers requests for the leaderboard rows around the player, either from the last successful
 * answer or from the server. Fetch chooses between them by the time of that success; _OnAnswer
 * handles a server answer, renews the cache, fills the row store and only then calls the
 * requester. Time and answer are written together, so a set time means there is an answer to
 * reuse.
 */
using Engine;
using Services;

namespace Game;

/// <summary>Fetches the player's neighbourhood of the leaderboard, reusing the last success for 10 minutes of the device clock.</summary>
public sealed class BackendService_LeaderboardFetcher : Behaviour
{
    public const int NEIGHBOURHOOD_SIZE = 50;

    public static readonly TimeSpan FETCH_INTERVAL = TimeSpan.FromMinutes(10);

    public DateTime lastFetchUtcTime = DateTime.MinValue;

    public LeaderboardReturnObject? lastFetchBro;

    /// <summary>
    /// MinValue marks that no fetch has succeeded yet.
    /// </summary>
    public bool IsNotFetched => lastFetchUtcTime == DateTime.MinValue;

    /// <summary>
    /// The comparison is strict: a success at 12:00:00 is still reused at 12:10:00 and fetched anew
    /// just after it.
    /// </summary>
    public bool IsFetchTimeOver => Backend.DeviceUtcNow - lastFetchUtcTime > FETCH_INTERVAL;

    /// <summary>From the cache the callback runs inside the call; from the server, when the answer comes.</summary>
    public void Fetch(Action<Result_Leaderboard_Fetch>? onComplete)
    {
        BackendService_Leaderboard? leaderboard = BackendService.Leaderboard;
        if (IsNotFetched || IsFetchTimeOver)
        {
            string uuid = IsAlive(leaderboard) ? leaderboard.LEADERBOARD_BESTSCORE_UUID : Backend.LeaderboardUuid;
            Backend.Client.GetMyLeaderboard(uuid, NEIGHBOURHOOD_SIZE, bro => _OnAnswer(bro, onComplete));
            return;
        }
        Debug.Log("=>[Leaderboard Fetch] 기존 데이터 사용");
        // The kept answer is wrapped in a new result; the row store is not filled again on this
        // path.
        onComplete?.Invoke(new Result_Leaderboard_Fetch(lastFetchBro));
    }

    private void _OnAnswer(LeaderboardReturnObject bro, Action<Result_Leaderboard_Fetch>? onComplete)
    {
        var result = new Result_Leaderboard_Fetch(bro);
        Debug.Log("=>[Leaderboard Fetch] 리더보드 총 유저 등록 수 : " + bro.TotalCount);
        if (bro.TotalCount > 0)
        {
            foreach (LeaderboardItem row in bro.Rows)
            {
                Debug.Log("=>[Leaderboard Fetch] " + row.Rank + "위(" + row.Score + ") : " + row.Nickname);
            }
        }
        // A failure changes neither time nor answer, so the next call asks the server again
        // instead of waiting out the interval.
        if (result.IsSuccess)
        {
            lastFetchUtcTime = Backend.DeviceUtcNow;
            lastFetchBro = bro;
            BackendService_Leaderboard? leaderboard = BackendService.Leaderboard;
            // Looked up when the answer arrives, not when it was requested, so the rows go to the
            // holder published by then.
            LeaderboardDataHandler? store = IsAlive(leaderboard) ? leaderboard.DataHandler : null;

            if (IsAlive(store))
            {
                store.SetLeaderboardData(
result.GetUserLeaderboardList());
            }
        }
        onComplete?.Invoke(result);
    }
}
