using Engine;

namespace Game;

/// <summary>A shared set of clips, made as a data asset.</summary>
public sealed class AudioPackData
{
    public AudioClip[] clips = [];
}
