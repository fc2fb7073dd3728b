/*
 * Sends the player's best score to the leaderboard and, when the client reports success, passes
 * the same score on to the row store, so the local rows follow without a new fetch. The store and
 * the fetcher are added to this component's own object in Awake. The fetcher reaches the store
 * through BackendService.Leaderboard, so its rows land there only while that property holds a live
 * component.
 */
using System.Collections;
using Engine;
using Services;
using Services.Backend;

namespace Game;

/// <summary>The best-score leaderboard: sends a new best score, and holds the row store and the fetcher.</summary>
public sealed class BackendService_Leaderboard : Behaviour
{
    public readonly string LEADERBOARD_BESTSCORE_UUID = Backend.LeaderboardUuid;

    public LeaderboardDataHandler? DataHandler { get; private set; }

    public BackendService_LeaderboardFetcher? Fetcher { get; private set; }

    protected override void Awake()
    {
        DataHandler = GameObject.AddComponent<LeaderboardDataHandler>();
        Fetcher = GameObject.AddComponent<BackendService_LeaderboardFetcher>();
    }

    public void UpdateBestscore(int bestScore, Action<Result_BE_UpdateMyDataAndRefreshLeaderboard>? onComplete)
    {
        BackendParam values = new BackendParam().Add(UserDataTable.BestScore, bestScore);
        BackendService_UserDataTable? table = BackendService.UserDataTable;
        string tableName = IsAlive(table) ? table.TableName : UserDataTable.Name;
        // Without a live table component the request still goes out, with the constant table name
        // and no row date.
        Backend.Client.UpdateMyDataAndRefreshLeaderboard(LEADERBOARD_BESTSCORE_UUID, tableName, IsAlive(table) ? table.RowIndate : null, values, bro =>
        {
            var result = new Result_BE_UpdateMyDataAndRefreshLeaderboard(bro);
            // A failed send leaves the store untouched; the caller is answered either way, after
            // the store has changed.
            if (result.IsSuccess && IsAlive(DataHandler))
            {
                DataHandler.UpdatePlayerScoreAndRank(bestScore);
            }
            onComplete?.Invoke(result);
        });
    }

    /// <summary>Sends the best score and ends when it is answered; the client's time-out bounds the wait.</summary>
    public IEnumerator UpdateBestscoreRoutine(int bestScore)
    {
        // An answer that arrives inside the call ends the routine without waiting a frame; a
        // failure ends it too, as the result is ignored.
        bool answered = false;
        UpdateBestscore(bestScore, _ => answered = true);
        while (!answered)
        {
            yield return null;
        }
    }
}
