/*
 * Reads, inserts and updates a signed-in account's rows in the one known table, within the limits
 * set in the options. Writes go through checks in a fixed order: table name, text length, parsed
 * columns, then record size, and for an insert the row count. The storage is written only after
 * these have passed. The owner comes from the access token, and the storage calls are made under
 * that owner.
 */
namespace Services.Backend;

public sealed partial class BackendServiceCore
{
    private BackendAnswer ReadRows(IBackendStorageUnit unit, long owner, string? table)
    {
        if (!IsKnownTable(table))
        {
            return new BackendAnswer(404, BackendMessages.TableNotFound);
        }
        // Bounded however many rows an account gathered: at most the row limit, and at most that many full rows' bytes.
        IReadOnlyList<StoredUserRow> rows = unit.ReadUserRows(owner, _options.MaxRowsPerAccount);
        // The cast makes the product a long; two large int settings could overflow otherwise. The
        // defaults give 10 * 65,536 = 655,360 bytes.
        long budget = (long)_options.MaxRowsPerAccount * _options.MaxRowBytes;
        int kept = 0;
        for (long bytes = 0; kept < rows.Count; kept++)
        {
            bytes += rows[kept].Values.RecordBytes;
            // The first row is kept even if it alone exceeds the budget, so an account with rows
            // never reads as empty. With a budget of 100, rows of 60, 30 and 20 bytes add up to
            // 110 at the third, and two are kept.
            if (bytes > budget && kept > 0)
            {
                break;
            }
        }
        return new BackendAnswer(200, BackendMessages.Success) { RowsJson = UserDataTable.RowsToJson(kept == rows.Count ? rows : rows.Take(kept).ToList()) };
    }

    private BackendAnswer InsertRow(IBackendStorageUnit unit, long owner, BackendRequest.InsertRow request, DateTime now)
    {
        if (!IsKnownTable(request.Table))
        {
            return new BackendAnswer(404, BackendMessages.TableNotFound);
        }
        // A cheap test that spares parsing an overlong text. It counts characters, so the byte
        // check after parsing is still needed: 60,000 characters of three UTF-8 bytes each pass
        // here but exceed 65,536 bytes.
        if (IsTooLong(request.ColumnsJson))
        {
            return new BackendAnswer(413, BackendMessages.RowTooBig);
        }
        if (ParseColumns(request.ColumnsJson) is not { } values)
        {
            return new BackendAnswer(400, BackendMessages.BadColumns);
        }
        if (values.RecordBytes > _options.MaxRowBytes)
        {
            return new BackendAnswer(413, BackendMessages.RowTooBig);
        }
        // The count is taken before the insert, so with a limit of 10 the tenth row passes at 9
        // and an eleventh is refused at 10.
        if (unit.CountUserRowsForInsert(owner) >= _options.MaxRowsPerAccount)
        {
            return new BackendAnswer(409, BackendMessages.TooManyRows);
        }
        string inDate = NewInDate(now);
        unit.InsertUserRow(owner, inDate, values);
        return new BackendAnswer(200, BackendMessages.Success) { InsertedRowId = inDate };
    }

    private BackendAnswer UpdateRows(IBackendStorageUnit unit, long owner, BackendRequest.UpdateRows request)
    {
        if (!IsKnownTable(request.Table))
        {
            return new BackendAnswer(404, BackendMessages.TableNotFound);
        }
        if (IsTooLong(request.ColumnsJson))
        {
            return new BackendAnswer(413, BackendMessages.RowTooBig);
        }
        // Unlike an insert, an update must bring at least one column to write.
        if (ParseColumns(request.ColumnsJson) is not { IsEmpty: false } values)
        {
            return new BackendAnswer(400, BackendMessages.BadColumns);
        }
        if (!FitsEveryRow(unit, owner, values))
        {
            return new BackendAnswer(413, BackendMessages.RowTooBig);
        }
        // The null row id addresses all of the owner's rows, where the leaderboard update names
        // one; zero rows changed means there was nothing to update.
        return unit.UpdateUserRows(owner, null, values) > 0
            ? new BackendAnswer(200, BackendMessages.Success)
            : new BackendAnswer(404, BackendMessages.RowNotFound);
    }

    /// <summary>
    /// Whether the rows stay within the size limit once the update writes over them. The game's save writes
    /// both record columns, which alone make a row's size; an update of one of them adds to the other as stored.
    /// </summary>
    private bool FitsEveryRow(IBackendStorageUnit unit, long owner, UserRowValues values)
    {
        if (values.RecordBytes > _options.MaxRowBytes)
        {
            return false;
        }
        // With both record columns given, the stored ones are replaced and the check above
        // suffices; with neither, the record size does not change.
        if ((values.UserDataJson is null) == (values.InventoryDataJson is null))
        {
            return true;
        }
        foreach (StoredUserRow row in unit.ReadUserRows(owner, _options.MaxRowsPerAccount))
        {
            // An update of 30,000 bytes of user data over a stored inventory of 40,000 makes
            // 70,000 and is refused. One such row refuses the whole update, as the same values go
            // to every row.
            if (values.Over(row.Values).RecordBytes > _options.MaxRowBytes)
            {
                return false;
            }
        }
        return true;
    }

    private bool IsTooLong(string? columnsJson) => columnsJson is not null && columnsJson.Length > _options.MaxRowBytes;

    private UserRowValues? ParseColumns(string? columnsJson) => UserDataTable.ParseColumns(columnsJson, _options.MaxRowBytes);

    private static bool IsKnownTable(string? table) => string.Equals(table, UserDataTable.Name, StringComparison.Ordinal);
}
