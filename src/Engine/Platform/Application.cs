namespace Engine;

/// <summary>Application-level settings and services of the current world.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public static int TargetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    /// <summary>Vertical sync: 0 off, 1 every display refresh.</summary>
    public static int VSyncCount
    {
        get => World.Current.VSyncCount;
        set => World.Current.VSyncCount = value;
    }

    public static string DataPath => World.Current.Application.DataPath;

    public static bool IsInternetReachable => World.Current.Application.IsInternetReachable;

    public static void Quit() => World.Current.Quit();

    public static bool OpenUrl(string url) => World.Current.Application.OpenUrl(url);
}
