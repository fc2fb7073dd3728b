namespace ArtGen.Audio;

/// <summary>The oscillator shapes the sound effects are built from.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
}
