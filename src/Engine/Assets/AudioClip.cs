namespace Engine;

/// <summary>A sound; its samples are loaded by the audio host that plays it.</summary>
public sealed class AudioClip(string name, float length)
{
    public string Name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    public int Channels { get; init; } = 1;

    public int Frequency { get; init; } = 44100;

    public string? FilePath { get; init; }

    public string? ResourcePath { get; init; }

    internal object? HostSound { get; set; }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
