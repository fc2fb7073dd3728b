namespace ArtGen.Audio;

/// <summary>
/// Every sound effect, each a few lines of synthesis. Pitches are picked from one major key
/// (C) so the coin, gem, result and continue cues sound like one set.
/// </summary>
public static class SoundCatalogue
{
    private const double C5 = 523.25;
    private const double E5 = 659.26;
    private const double G5 = 783.99;
    private const double A5 = 880.00;
    private const double B5 = 987.77;
    private const double C6 = 1046.50;
    private const double E6 = 1318.51;
    private const double G6 = 1567.98;
    private const double C7 = 2093.00;

    public static IReadOnlyList<SoundClip> All() =>
    [
        new("Sounds/flap", Flap()),
        new("Sounds/hit", Hit()),
        new("Sounds/coin", Coin()),
        new("Sounds/gem", Gem()),
        new("Sounds/click", Click()),
        new("Sounds/result", Result()),
        new("Sounds/continue", Continue()),
    ];

    /// <summary>A soft upward whoosh: the tail pushing water.</summary>
    private static float[] Flap()
    {
        var synth = new Synth(0.16);
        synth.AddNoise(new NoiseBurst(0, 0.16, 1.0, Seed: 11)
        {
            LowFrom = 300,
            LowTo = 1200,
            HighFrom = 1500,
            HighTo = 6000,
            Decay = 0.045,
        });
        synth.Add(new Note(0, 0.12, 220, 520, Wave.Sine, 0.35) { Decay = 0.035 });
        return synth.Render(0.7);
    }

    /// <summary>A dull thud with a crunch on top: hitting a pillar.</summary>
    private static float[] Hit()
    {
        var synth = new Synth(0.42);
        synth.Add(new Note(0, 0.42, 170, 42, Wave.Sine, 1.0) { Decay = 0.12 });
        synth.Add(new Note(0, 0.18, 120, 60, Wave.Square, 0.25) { Decay = 0.05, Duty = 0.3 });
        synth.AddNoise(new NoiseBurst(0, 0.3, 1.2, Seed: 23) { LowFrom = 40, LowTo = 40, HighFrom = 2400, HighTo = 250, Decay = 0.05 });
        return synth.Render();
    }

    /// <summary>Two quick bright notes, a step up: the classic pickup chime.</summary>
    private static float[] Coin()
    {
        var synth = new Synth(0.32);
        synth.Add(new Note(0, 0.07, B5, B5, Wave.Square, 0.35) { Duty = 0.25 });
        synth.Add(new Note(0.07, 0.25, E6, E6, Wave.Square, 0.35) { Duty = 0.25, Decay = 0.09 });
        synth.Add(new Note(0.07, 0.25, E6 * 2, E6 * 2, Wave.Sine, 0.12) { Decay = 0.06 });
        return synth.Render(0.6); // heard many times a run, so it sits below the rarer cues
    }

    /// <summary>A rising sparkle arpeggio with a ringing top: rarer, so richer than the coin.</summary>
    private static float[] Gem()
    {
        var synth = new Synth(0.55);
        double[] notes = [C6, E6, G6, C7];
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.05;
            synth.Add(new Note(start, 0.55 - start, notes[i], notes[i], Wave.Triangle, 0.4) { Decay = 0.12 });
            synth.Add(new Note(start, 0.4 - start * 0.5, notes[i] * 2.0, notes[i] * 2.0, Wave.Sine, 0.12)
            {
                Decay = 0.08,
                VibratoDepth = 0.004,
                VibratoRate = 11,
            });
        }
        return synth.Render();
    }

    /// <summary>A short tick for buttons.</summary>
    private static float[] Click()
    {
        var synth = new Synth(0.05);
        synth.Add(new Note(0, 0.05, 1800, 1200, Wave.Sine, 0.8) { Attack = 0.001, Decay = 0.012 });
        synth.AddNoise(new NoiseBurst(0, 0.02, 0.3, Seed: 5) { LowFrom = 2000, LowTo = 2000, HighFrom = 8000, HighTo = 5000, Decay = 0.005 });
        return synth.Render();
    }

    /// <summary>A little fanfare for the result panel: up the chord, then a held top note.</summary>
    private static float[] Result()
    {
        var synth = new Synth(1.1);
        (double Start, double Pitch, double Length)[] tune =
        [
            (0.00, C5, 0.14), (0.13, E5, 0.14), (0.26, G5, 0.14), (0.39, C6, 0.7),
        ];
        foreach (var (start, pitch, length) in tune)
        {
            synth.Add(new Note(start, length, pitch, pitch, Wave.Square, 0.22) { Duty = 0.3, Decay = length * 0.6 });
            synth.Add(new Note(start, length, pitch, pitch, Wave.Triangle, 0.45)
            {
                Decay = length * 0.8,
                VibratoDepth = length > 0.5 ? 0.006 : 0,
                VibratoRate = 5.5,
            });
        }
        synth.Add(new Note(0.39, 0.7, C5, C5, Wave.Triangle, 0.3) { Decay = 0.4 });
        return synth.Render();
    }

    /// <summary>A rising sweep with sparkles on top: the whale coming back to life.</summary>
    private static float[] Continue()
    {
        var synth = new Synth(0.8);
        synth.Add(new Note(0, 0.5, 260, 1040, Wave.Triangle, 0.5) { VibratoDepth = 0.02, VibratoRate = 12 });
        synth.Add(new Note(0, 0.5, 130, 520, Wave.Square, 0.12) { Duty = 0.2 });
        double[] sparkle = [G5, C6, E6, G6, C7];
        for (int i = 0; i < sparkle.Length; i++)
        {
            double start = 0.3 + i * 0.07;
            synth.Add(new Note(start, 0.8 - start, sparkle[i], sparkle[i], Wave.Sine, 0.3) { Decay = 0.1 });
        }
        synth.Add(new Note(0.58, 0.22, A5 * 2, A5 * 2, Wave.Triangle, 0.12) { Decay = 0.07 });
        return synth.Render();
    }
}
