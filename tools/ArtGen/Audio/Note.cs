namespace ArtGen.Audio;

/// <summary>
/// One oscillator voice: a pitch glide from <see cref="From"/> to <see cref="To"/> Hz with a
/// linear attack and an exponential decay (<see cref="Decay"/> is the time to fall to 1/e).
/// </summary>
public sealed record Note(double Start, double Length, double From, double To, Wave Wave, double Volume)
{
    public double Attack { get; init; } = 0.004;

    public double Decay { get; init; } = double.PositiveInfinity;

    /// <summary>Vibrato depth as a fraction of the pitch, and its rate in Hz.</summary>
    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 7.0;

    /// <summary>Pulse width for square waves; 0.5 is a plain square.</summary>
    public double Duty { get; init; } = 0.5;
}
