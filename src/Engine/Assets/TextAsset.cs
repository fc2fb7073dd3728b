namespace Engine;

/// <summary>A text resource (JSON, tab-separated tables, plain text).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;
}
