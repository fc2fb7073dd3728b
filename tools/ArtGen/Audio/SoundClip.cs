namespace ArtGen.Audio;

/// <summary>One synthesised sound: its content path and its mono samples in -1..1.</summary>
public sealed record SoundClip(string Path, float[] Samples)
{
    public double Seconds => Samples.Length / (double)Synth.SampleRate;
}
