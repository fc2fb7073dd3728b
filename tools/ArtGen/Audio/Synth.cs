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
            double freq = note.From * Math.Pow(note.To / note.From, progress);
            freq *= 1.0 + note.VibratoDepth * Math.Sin(2 * Math.PI * note.VibratoRate * t);
            phase += freq / SampleRate;
            phase -= Math.Floor(phase);
            _mix[first + i] += Oscillate(note.Wave, phase, note.Duty) * note.Volume * Envelope(t, note.Length, note.Attack, note.Decay);
        }
    }

    /// <summary>
    /// Adds filtered noise; the one-pole low-pass cutoff glides from <paramref name="cutFrom"/>
    /// to <paramref name="cutTo"/> Hz, which is what makes a burst sound like air or a thump.
    /// </summary>
    public void AddNoise(double start, double length, double volume, double cutFrom, double cutTo, double decay, uint seed)
    {
        var noise = new NoiseSource(seed);
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        double filtered = 0;
        for (int i = 0; i < count && first + i < _mix.Length; i++)
        {
            double t = i / (double)SampleRate;
            double cutoff = cutFrom * Math.Pow(cutTo / cutFrom, i / (double)count);
            double alpha = 1.0 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
            filtered += alpha * (noise.Next() - filtered);
            _mix[first + i] += filtered * volume * Envelope(t, length, 0.003, decay);
        }
    }

    /// <summary>The finished sound: edges faded, scaled to <see cref="Peak"/>.</summary>
    public float[] Render()
    {
        int fade = (int)(EdgeFade * SampleRate);
        for (int i = 0; i < fade && i < _mix.Length; i++)
        {
            double g = i / (double)fade;
            _mix[i] *= g;
            _mix[_mix.Length - 1 - i] *= g;
        }
        double max = _mix.Length == 0 ? 0 : _mix.Max(Math.Abs);
        double gain = max > 0 ? Peak / max : 0;
        return _mix.Select(v => (float)(v * gain)).ToArray();
    }

    private static double Oscillate(Wave wave, double phase, double duty)
    {
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * phase),
            Wave.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
            Wave.Square => phase < duty ? 1.0 : -1.0,
            Wave.Saw => 2.0 * phase - 1.0,
            _ => 0.0,
        };
    }

    private static double Envelope(double t, double length, double attack, double decay)
    {
        double rise = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
        double fall = double.IsPositiveInfinity(decay) ? 1.0 : Math.Exp(-t / decay);
        double tail = Math.Clamp((length - t) / 0.01, 0.0, 1.0); // no click where a note stops
        return rise * fall * tail;
    }
}
