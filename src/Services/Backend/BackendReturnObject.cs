using System.Text.Json.Nodes;

namespace Services;

/// <summary>
/// One answer of the back-end service: success flag, status code text, message, and the rows of a
/// read, flattened on request into a JSON array with one object per row (column name to plain value).
/// </summary>
public sealed class BackendReturnObject
{
    private readonly string? _rowsJson;
    private readonly string? _returnValueJson;

    public BackendReturnObject(bool isSuccess, string statusCode, string message, string? rowsJson = null, string? insertedRowId = null, string? returnValueJson = null)
    {
        IsSuccess = isSuccess;
        StatusCode = statusCode;
        Message = message;
        _rowsJson = rowsJson;
        InsertedRowId = insertedRowId;
        _returnValueJson = returnValueJson;
    }

    public bool IsSuccess { get; }

    /// <summary>The service's status code as text, for example "200", "401" or "409".</summary>
    public string StatusCode { get; }

    public string Message { get; }

    /// <summary>The id ("inDate") of the row an insert created.</summary>
    public string? InsertedRowId { get; }

    /// <summary>The rows as one JSON value, parsed anew on each call; none when the answer carries no rows or they do not parse.</summary>
    public JsonNode? FlattenRows() => Parse(_rowsJson);

    /// <summary>The JSON value the operation returned (the server time: an object with "utcTime"); none when it has none or it does not parse.</summary>
    public JsonNode? GetReturnValue() => Parse(_returnValueJson);

    /// <summary>The whole answer as JSON text, rows included, for the read's log line.</summary>
    public string ToJson() => new JsonObject
    {
        ["statusCode"] = StatusCode,
        ["message"] = Message,
        ["rows"] = Parse(_rowsJson),
    }.ToJsonString();

    private static JsonNode? Parse(string? json)
    {
        if (json is null)
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(json);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>A text form for logs: never the rows themselves, which can hold the player's data.</summary>
    public override string ToString() => $"StatusCode: {StatusCode}, Message: {Message}, Success: {IsSuccess}";
}
