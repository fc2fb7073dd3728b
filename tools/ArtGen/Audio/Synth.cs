namespace ArtGen.Audio;

/// <summary>
/// A tiny additive synthesiser: notes and noise bursts are mixed into one buffer, which is
/// then normalised, so every effect peaks at the same level and none clips.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The peak every sound is normalised to, a little under full scale.</summary>
    public const double Peak = 0.89;

    private const double EdgeFade = 0.003;

    private readonly double[] _mix;

    public Synth(double seconds)
    {
        _mix = new double[(int)Math.Round(seconds * SampleRate)];
    }

    public void Add(Note note)
    {
        double phase = 0;
        int first = (int)Math.Round(note.Start * SampleRate);
        int count = (int)Math.Round(note.Length * SampleRate);
        for (int i = 0; i < count && first + i < _mix.Length; i++)
        {
            double t = i / (double)SampleRate;
            double progress = i / (double)count;
            double freq = Glide(note.From, note.To, progress);
            freq *= 1.0 + note.VibratoDepth * Math.Sin(2 * Math.PI * note.VibratoRate * t);
            phase += freq / SampleRate;
            phase -= Math.Floor(phase);
            _mix[first + i] += Oscillate(note.Wave, phase, note.Duty, freq) * note.Volume * Envelope(t, note.Length, note.Attack, note.Decay);
        }
    }

    /// <summary>
    /// Adds band-passed noise; the band's edges glide from (<paramref name="lowFrom"/>,
    /// <paramref name="highFrom"/>) to (<paramref name="lowTo"/>, <paramref name="highTo"/>) Hz.
    /// A low band thumps, a rising high band whooshes.
    /// </summary>
    public void AddNoise(NoiseBurst burst)
    {
        var noise = new NoiseSource(burst.Seed);
        int first = (int)Math.Round(burst.Start * SampleRate);
        int count = (int)Math.Round(burst.Length * SampleRate);
        // Two one-pole stages per edge give a 12 dB/octave slope, enough to shape the hiss.
        double low1 = 0, low2 = 0, high1 = 0, high2 = 0;
        for (int i = 0; i < count && first + i < _mix.Length; i++)
        {
            double t = i / (double)SampleRate;
            double progress = i / (double)count;
            double white = noise.Next();
            double h = OnePole(Glide(burst.HighFrom, burst.HighTo, progress));
            double l = OnePole(Glide(burst.LowFrom, burst.LowTo, progress));
            high1 += h * (white - high1);
            high2 += h * (high1 - high2);
            low1 += l * (white - low1);
            low2 += l * (low1 - low2);
            _mix[first + i] += (high2 - low2) * burst.Volume * Envelope(t, burst.Length, 0.003, burst.Decay);
        }
    }

    /// <summary>The finished sound: edges faded, scaled so its peak is <paramref name="peak"/>.</summary>
    public float[] Render(double peak = Peak)
    {
        int fade = (int)(EdgeFade * SampleRate);
        for (int i = 0; i < fade && i < _mix.Length; i++)
        {
            double g = i / (double)fade;
            _mix[i] *= g;
            _mix[_mix.Length - 1 - i] *= g;
        }
        double max = _mix.Length == 0 ? 0 : _mix.Max(Math.Abs);
        double gain = max > 0 ? Math.Min(peak, Peak) / max : 0;
        return _mix.Select(v => (float)(v * gain)).ToArray();
    }

    private static double Oscillate(Wave wave, double phase, double duty, double freq)
    {
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * phase),
            Wave.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
            Wave.Square => Pulse(phase, duty, freq),
            _ => 0.0,
        };
    }

    /// <summary>
    /// A pulse wave summed from its harmonics up to about 8 kHz: a bare square wave aliases
    /// into a harsh fizz at these pitches.
    /// </summary>
    private static double Pulse(double phase, double duty, double freq)
    {
        int harmonics = Math.Clamp((int)(8000 / freq), 1, 24);
        double sum = 0;
        for (int k = 1; k <= harmonics; k++)
        {
            sum += Math.Sin(Math.PI * k * duty) / k * Math.Cos(2 * Math.PI * k * (phase - duty / 2));
        }
        return sum * 4 / Math.PI / 2;
    }

    private static double Glide(double from, double to, double progress) => from * Math.Pow(to / from, progress);

    private static double OnePole(double cutoff) => 1.0 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);

    private static double Envelope(double t, double length, double attack, double decay)
    {
        double rise = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
        double fall = double.IsPositiveInfinity(decay) ? 1.0 : Math.Exp(-t / decay);
        double tail = Math.Clamp((length - t) / 0.01, 0.0, 1.0); // no click where a note stops
        return rise * fall * tail;
    }
}
