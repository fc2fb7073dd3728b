using System.Text.Json;
using Engine;

namespace Quorl;

/// <summary>Loads a text resource and reads it as JSON, matching member names exactly.</summary>
public static class JsonLoader
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>The resource at <paramref name="path"/> read into a new T; the default of T when it is missing.</summary>
    public static T? Load<T>(string path)
    {
        TextAsset? text = Resources.Load<TextAsset>(path);
        if (text is null)
        {
            Debug.LogError("JsonLoader: " + path + " not found");
            return default;
        }
        return Parse<T>(text.Text);
    }

    /// <summary>JSON text read into a new T, as <see cref="Load{T}"/> reads a resource; any thread.</summary>
    public static T? Parse<T>(string json) => JsonSerializer.Deserialize<T>(json, s_options);
}
