namespace Engine;

public sealed class WorldOptions
{
    /// <summary>The game's portrait design size in pixels, unless a world is told otherwise.</summary>
    public const int DefaultDesignWidth = 270, DefaultDesignHeight = 480;

    /// <summary>Copy every log line to the console (tests usually turn it off).</summary>
    public bool EchoLogToConsole { get; init; } = true;

    public int? Seed { get; init; }

    public IApplicationServices? Application { get; init; }

    public string? ContentRoot { get; init; }

    /// <summary>
    /// The design size in pixels: the UI canvas, the pixel camera's reference resolution, the host's
    /// viewport and the game's reference size all read it from the world.
    /// </summary>
    public int DesignWidth { get; init; } = DefaultDesignWidth;

    public int DesignHeight { get; init; } = DefaultDesignHeight;

    /// <summary>Starting screen size in pixels; none takes the design size.</summary>
    public int? ScreenWidth { get; init; }

    public int? ScreenHeight { get; init; }
}
