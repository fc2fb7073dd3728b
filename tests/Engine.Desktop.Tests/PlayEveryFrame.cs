namespace Engine.Desktop.Tests;

/// <summary>Plays its source every frame, to show a bad clip is reported once, not every time.</summary>
public sealed class PlayEveryFrame : Behaviour
{
    public AudioSource? Source { get; set; }

    protected override void Update() => Source?.Play();
}
