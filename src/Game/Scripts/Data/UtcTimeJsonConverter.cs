using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>
/// A UTC time as ISO 8601 text: "2025-03-01T09:30:12.5Z", the fraction only when it is not zero and
/// without trailing zeros. Reading also takes a time with an offset (converted to UTC) or without one
/// (taken as UTC); the result is always of kind UTC.
/// </summary>
public sealed class UtcTimeJsonConverter : JsonConverter<DateTime>
{
    // "F" digits drop trailing zeros, and the point before them goes too when the fraction is zero.
    private const string WriteFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF'Z'";
    private const string ReadFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK";

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"A UTC time must be a string, not {reader.TokenType}.");
        }
        string text = reader.GetString()!;
        if (!DateTime.TryParseExact(text, ReadFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime time))
        {
            throw new JsonException($"'{text}' is not an ISO 8601 time.");
        }
        return DateTime.SpecifyKind(time, DateTimeKind.Utc);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        // An unspecified kind (the zero value, a time made from ticks) is already taken as UTC.
        DateTime utc = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value;
        writer.WriteStringValue(utc.ToString(WriteFormat, CultureInfo.InvariantCulture));
    }
}
