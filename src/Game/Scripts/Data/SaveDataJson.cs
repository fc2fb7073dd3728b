using System.Text.Json;

namespace Game;

/// <summary>
/// The JSON text of the save records: compact, public fields by name in declared order, members
/// matched by exact name on reading, absent members keep a new record's values.
/// </summary>
public static class SaveDataJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new UtcTimeJsonConverter() },
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, s_options);

    /// <summary>The text read into a T; none for the text "null". Throws <see cref="JsonException"/> for invalid text.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, s_options);
}
