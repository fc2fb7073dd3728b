/*
 * Turns the service's answer to a row read into typed save records. The constructor takes the
 * standard outcome first, and only a successful answer with data goes on to _TryReadFirstRow,
 * which fills the fields from the first row. Callers must test IsSuccess and then IsEmptyData: a
 * successful read without a row leaves the records and the id null.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Quorl;
using Services;
using Services.Backend;

namespace Game;

/// <summary>
/// The read of the player's row. A row that lacks a column or holds a value that does not read is a
/// failed read (1, "Fail"), so a damaged server copy never stands in for the player's progress.
/// </summary>
public sealed class Result_BE_GetUserData : Result
{
    public Result_BackendReturnObject result_Bro;

    public DateTime SavedUtcTime = new(0L, DateTimeKind.Utc);

    public UserData? UserData;

    public InventoryMeta? InventoryMeta;

    public string? RowIndate;

    public Result_BE_GetUserData(BackendReturnObject bro)
    {
        result_Bro = BackendResults.Standard(this, bro);
        if (IsFailure || IsEmptyData)
        {
            return;
        }
        if (!_TryReadFirstRow(out string? reason))
        {
            Debug.LogError("=>[BE][GetUserData] : the row cannot be read: " + reason);
            IsSuccess = false;
            StatusCode = 1;
            Message = BackendResults.FAIL;
            // The read may have stopped after UserData was set, for instance when only the
            // inventory has a wrongly typed member, so the fields go back to their empty values.
            RowIndate = null;
            SavedUtcTime = new DateTime(0L, DateTimeKind.Utc);
            UserData = null;
            InventoryMeta = null;
        }
    }

    public bool IsEmptyData => result_Bro.IsEmptyData;

    private bool _TryReadFirstRow(out string? reason)
    {
        // Indexing an empty array throws, so this relies on the constructor's IsEmptyData test.
        if (result_Bro.GameJsonData is not JsonArray rows || rows[0] is not JsonObject row)
        {
            reason = "the rows are not an array of objects";
            return false;
        }
        if (row[UserDataTable.InDate] is not JsonValue inDate || !inDate.TryGetValue(out string? id) || string.IsNullOrEmpty(id))
        {
            reason = "no inDate";
            return false;
        }
        if (row[UserDataTable.SavedUtcTime] is not JsonValue saved || !saved.TryGetValue(out string? savedText) || !BackendTime.TryParse(savedText, out DateTime savedUtc))
        {
            reason = "no readable savedUtcTime";
            return false;
        }
        try
        {
            // A column that is not a JSON object gives null here and is refused below; a member of
            // the wrong type throws JsonException.
            UserData = row[UserDataTable.UserData] is JsonObject user ? SaveDataJson.Deserialize<UserData>(user.ToJsonString()) : null;
            InventoryMeta = row[UserDataTable.InventoryData] is JsonObject inventory ? SaveDataJson.Deserialize<InventoryMeta>(inventory.ToJsonString()) : null;
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return false;
        }
        if (UserData is null || InventoryMeta is null)
        {
            reason = "no userData or inventoryData object";
            return false;
        }
        // Assigned only once all four columns have been read.
        RowIndate = id;
        SavedUtcTime = savedUtc;
        reason = null;
        return true;
    }
}
