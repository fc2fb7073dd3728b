using System.Text.Json;
using System.Text.Json.Nodes;

namespace Services.Backend;

/// <summary>
/// The one game-data table the service knows, "userdata_table", and its columns: names from a request
/// are checked against these before anything reaches the storage, and the game writes its rows with them.
/// </summary>
public static class UserDataTable
{
    public const string Name = "userdata_table";
    public const string InDate = "inDate";
    public const string SavedUtcTime = "savedUtcTime";
    public const string UserData = "userData";
    public const string InventoryData = "inventoryData";
    public const string BestScore = "bestScore";

    /// <summary>The values of a JSON object of columns; none when a name is unknown, a value has the wrong form or the text is longer than <paramref name="maxLength"/>.</summary>
    public static UserRowValues? ParseColumns(string? columnsJson, int maxLength)
    {
        if (columnsJson is null || columnsJson.Length > maxLength)
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(columnsJson, documentOptions: ColumnsOptions) is JsonObject columns && HasOnlyWellFormedText(columns) ? Values(columns) : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    // The game's own values are a few levels deep; a row read back must stay well within a JSON reader's depth.
    private static readonly JsonDocumentOptions ColumnsOptions = new() { AllowDuplicateProperties = false, MaxDepth = 32 };

    /// <summary>False when a name or a text holds an unpaired surrogate (an escape can spell one), which no storage can keep as text.</summary>
    private static bool HasOnlyWellFormedText(JsonNode? node)
    {
        try
        {
            return WellFormed(node);
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        static bool WellFormed(JsonNode? node) => node switch
        {
            JsonObject o => o.All(static p => WellFormedText.IsWellFormed(p.Key) && WellFormed(p.Value)),
            JsonArray a => a.All(WellFormed),
            JsonValue v when v.GetValueKind() == JsonValueKind.String => WellFormedText.IsWellFormed(v.GetValue<string>()),
            _ => true,
        };
    }

    private static UserRowValues? Values(JsonObject columns)
    {
        string? saved = null, user = null, inventory = null;
        long? best = null;
        foreach ((string name, JsonNode? value) in columns)
        {
            switch (name)
            {
                case SavedUtcTime when value is JsonValue v && v.TryGetValue(out string? text) && BackendTime.TryParse(text, out DateTime time):
                    saved = BackendTime.Format(time);
                    break;
                case UserData when value is JsonObject:
                    user = value.ToJsonString();
                    break;
                case InventoryData when value is JsonObject:
                    inventory = value.ToJsonString();
                    break;
                case BestScore when value is JsonValue v && v.TryGetValue(out int score):
                    best = score;
                    break;
                default:
                    return null;
            }
        }
        return new UserRowValues(saved, user, inventory, best);
    }

    /// <summary>Rows as the client receives them: one object per row, "inDate" first, stored columns only.</summary>
    public static string RowsToJson(IReadOnlyList<StoredUserRow> rows)
    {
        var array = new JsonArray();
        foreach (StoredUserRow row in rows)
        {
            var item = new JsonObject { [InDate] = row.InDate };
            UserRowValues v = row.Values;
            if (v.SavedUtcTime is not null)
            {
                item[SavedUtcTime] = v.SavedUtcTime;
            }
            if (v.UserDataJson is not null)
            {
                item[UserData] = JsonNode.Parse(v.UserDataJson);
            }
            if (v.InventoryDataJson is not null)
            {
                item[InventoryData] = JsonNode.Parse(v.InventoryDataJson);
            }
            if (v.BestScore is { } best)
            {
                item[BestScore] = best;
            }
            array.Add(item);
        }
        return array.ToJsonString();
    }
}
