namespace Engine.Desktop.Tests;

/// <summary>Counts OnApplicationQuit, and can quit the game itself after some frames.</summary>
public sealed class QuitProbe : Behaviour
{
    private int _updates;

    public static int QuitHeard { get; set; }

    public int QuitAfterUpdates { get; set; }

    protected override void Update()
    {
        if (++_updates == QuitAfterUpdates)
        {
            Application.Quit();
        }
    }

    protected override void OnApplicationQuit() => QuitHeard++;
}
