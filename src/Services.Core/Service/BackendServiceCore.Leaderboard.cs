/*
 * Records a signed-in player's score and reads the part of a leaderboard around that player.
 * UpdateLeaderboard writes the columns to one of the owner's rows and then sets the board's score
 * from the same values, in one unit, so both are committed or neither is. FetchLeaderboard takes a
 * page of neighbours from the storage and works out each rank itself from two counts given for the
 * first row.
 */
namespace Services.Backend;

public sealed partial class BackendServiceCore
{
    private BackendAnswer UpdateLeaderboard(IBackendStorageUnit unit, long owner, BackendRequest.UpdateLeaderboard request)
    {
        if (!_options.Leaderboards.Contains(request.LeaderboardId))
        {
            return new BackendAnswer(404, BackendMessages.LeaderboardNotFound);
        }
        if (!IsKnownTable(request.Table))
        {
            return new BackendAnswer(404, BackendMessages.TableNotFound);
        }
        // Row ids are digits and hex letters (NewInDate); other text (a NUL, which PostgreSQL cannot hold) names no row.
        if (string.IsNullOrEmpty(request.InDate) || request.InDate.Length > 64 || !request.InDate.All(char.IsAsciiLetterOrDigit))
        {
            return new BackendAnswer(400, BackendMessages.BadInDate);
        }
        // Columns without a best score are refused here, before anything is written, since there
        // would be no score to set on the board.
        if (ParseColumns(request.ColumnsJson) is not { BestScore: { } score } values)
        {
            return new BackendAnswer(400, BackendMessages.BadColumns);
        }
        // Another account's row id finds nothing: rows are only ever addressed within their owner's.
        if (unit.UpdateUserRows(owner, request.InDate, values) == 0)
        {
            return new BackendAnswer(404, BackendMessages.RowNotFound);
        }
        unit.SetLeaderboardScore(request.LeaderboardId, owner, score);
        return new BackendAnswer(200, BackendMessages.Success);
    }

    private BackendAnswer FetchLeaderboard(IBackendStorageUnit unit, long owner, BackendRequest.FetchLeaderboard request)
    {
        if (!_options.Leaderboards.Contains(request.LeaderboardId))
        {
            return new BackendAnswer(404, BackendMessages.LeaderboardNotFound);
        }
        // An out-of-range gap is narrowed, not refused: with a limit of 50, 500 becomes 50 and -3
        // becomes 0.
        int gap = Math.Clamp(request.Gap, 0, _options.MaxLeaderboardGap);
        if (unit.ReadNeighbourhood(request.LeaderboardId, owner, gap) is not { Rows.Count: > 0 } neighbourhood)
        {
            return new BackendAnswer(404, BackendMessages.UserRankNotFound);
        }
        // The page is contiguous: its first row's two counts number the rest, and equal scores share a rank.
        IReadOnlyList<StoredRank> page = neighbourhood.Rows;
        // The first row may tie with rows before the page, so its rank counts only the higher
        // scores.
        int firstRank = neighbourhood.HigherThanFirst + 1;
        int ahead = neighbourhood.AheadOfFirst;
        var rows = new List<BackendAnswer.LeaderboardRow>(page.Count);
        int rank = firstRank;
        for (int i = 0; i < page.Count; i++)
        {
            StoredRank entry = page[i];
            if (i > 0 && entry.Score != page[i - 1].Score)
            {
                // With 4 higher scores and 5 rows ahead, a page of 90, 90, 80 gets the ranks 5, 5
                // and 5 + 2 + 1 = 8.
                rank = ahead + i + 1;
            }
            // The index counts from zero and differs even between ties: 5, 6 and 7 for that page.
            rows.Add(new BackendAnswer.LeaderboardRow(entry.GamerInDate, entry.Nickname ?? "", Text(entry.Score), Text(rank), Text(ahead + i), "", ""));
        }
        return new BackendAnswer(200, BackendMessages.Success) { Leaderboard = new BackendAnswer.LeaderboardPage(neighbourhood.Total, rows) };
    }

    private static string Text(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
