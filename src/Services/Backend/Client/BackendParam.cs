using System.Text.Json.Nodes;
using Services.Backend;

namespace Services;

/// <summary>Column values of a row write: integers, UTC times and records as JSON objects.</summary>
public sealed class BackendParam
{
    private readonly JsonObject _values = new();

    public BackendParam Add(string column, int value)
    {
        _values[column] = value;
        return this;
    }

    /// <summary>Stored as round-trip ISO 8601 UTC text.</summary>
    public BackendParam Add(string column, DateTime utc)
    {
        _values[column] = BackendTime.Format(utc);
        return this;
    }

    /// <summary>A record written as JSON: it must be an object.</summary>
    public BackendParam AddJsonObject(string column, string json)
    {
        _values[column] = JsonNode.Parse(json) as JsonObject ?? throw new ArgumentException("A record column takes a JSON object.", nameof(json));
        return this;
    }

    internal string ToJson() => _values.ToJsonString();
}
