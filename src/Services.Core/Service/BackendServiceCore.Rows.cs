namespace Services.Backend;

public sealed partial class BackendServiceCore
{
    private static BackendAnswer ReadRows(IBackendStorageUnit unit, long owner, string? table)
    {
        if (!IsKnownTable(table))
        {
            return new BackendAnswer(404, BackendMessages.TableNotFound);
        }
        return new BackendAnswer(200, BackendMessages.Success) { RowsJson = UserDataTable.RowsToJson(unit.ReadUserRows(owner)) };
    }

    private static BackendAnswer InsertRow(IBackendStorageUnit unit, long owner, BackendRequest.InsertRow request, DateTime now)
    {
        if (!IsKnownTable(request.Table))
        {
            return new BackendAnswer(404, BackendMessages.TableNotFound);
        }
        if (UserDataTable.ParseColumns(request.ColumnsJson) is not { } values)
        {
            return new BackendAnswer(400, BackendMessages.BadColumns);
        }
        string inDate = NewInDate(now);
        unit.InsertUserRow(owner, inDate, values);
        return new BackendAnswer(200, BackendMessages.Success) { InsertedRowId = inDate };
    }

    private static BackendAnswer UpdateRows(IBackendStorageUnit unit, long owner, BackendRequest.UpdateRows request)
    {
        if (!IsKnownTable(request.Table))
        {
            return new BackendAnswer(404, BackendMessages.TableNotFound);
        }
        if (UserDataTable.ParseColumns(request.ColumnsJson) is not { IsEmpty: false } values)
        {
            return new BackendAnswer(400, BackendMessages.BadColumns);
        }
        return unit.UpdateUserRows(owner, null, values) > 0
            ? new BackendAnswer(200, BackendMessages.Success)
            : new BackendAnswer(404, BackendMessages.RowNotFound);
    }

    private static bool IsKnownTable(string? table) => string.Equals(table, UserDataTable.Name, StringComparison.Ordinal);
}
