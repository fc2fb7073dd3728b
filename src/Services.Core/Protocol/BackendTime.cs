using System.Globalization;

namespace Services.Backend;

/// <summary>
/// Times as they cross between the game, the client and the service: round-trip ISO 8601 in UTC
/// ("2025-03-01T09:30:12.0000000Z"), written and read with the invariant culture whatever calendar or
/// zone the device uses. Reading takes "Z" or an offset and refuses a time without either.
/// </summary>
public static class BackendTime
{
    /// <summary>The member of the server-time answer's value: {"utcTime": the service's clock}.</summary>
    public const string UtcTimeName = "utcTime";

    // The "Z" is a literal of the first format: without AssumeUniversal it would be read as local time.
    private static readonly string[] s_formats =
    [
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF'Z'",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFzzz",
    ];

    public static string Format(DateTime utc)
    {
        DateTime value = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return value.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss.fffffff'Z'", CultureInfo.InvariantCulture);
    }

    public static bool TryParse(string? text, out DateTime utc)
    {
        if (text is not null && DateTimeOffset.TryParseExact(text, s_formats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset value))
        {
            utc = value.UtcDateTime;
            return true;
        }
        utc = default;
        return false;
    }
}
