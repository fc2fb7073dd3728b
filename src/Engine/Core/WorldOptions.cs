namespace Engine;

public sealed class WorldOptions
{
    /// <summary>Copy every log line to the console (tests usually turn it off).</summary>
    public bool EchoLogToConsole { get; init; } = true;

    public int? Seed { get; init; }

    public IApplicationServices? Application { get; init; }

    public string? ContentRoot { get; init; }

    public int ScreenWidth { get; init; } = 270;

    public int ScreenHeight { get; init; } = 480;
}
