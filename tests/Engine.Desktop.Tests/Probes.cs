namespace Engine.Desktop.Tests;

/// <summary>Counts OnApplicationQuit, and can quit the game itself after some frames.</summary>
public sealed class QuitProbe : Behaviour
{
    private int _updates;

    public static int QuitHeard { get; set; }

    public int QuitAfterUpdates { get; set; }

    protected internal override void Update()
    {
        if (++_updates == QuitAfterUpdates)
        {
            Application.Quit();
        }
    }

    protected internal override void OnApplicationQuit() => QuitHeard++;
}

/// <summary>Plays its source every frame, to show a bad clip is reported once, not every time.</summary>
public sealed class PlayEveryFrame : Behaviour
{
    public AudioSource? Source { get; set; }

    protected internal override void Update() => Source?.Play();
}
