namespace ArtGen.Audio;

/// <summary>
/// A burst of band-passed noise: the band's low and high edges glide over its length, and
/// it fades with the time constant <see cref="Decay"/>. Each burst has its own seed.
/// </summary>
public sealed record NoiseBurst(double Start, double Length, double Volume, uint Seed)
{
    public double LowFrom { get; init; } = 20;

    public double LowTo { get; init; } = 20;

    public double HighFrom { get; init; } = 4000;

    public double HighTo { get; init; } = 4000;

    public double Decay { get; init; } = double.PositiveInfinity;
}
