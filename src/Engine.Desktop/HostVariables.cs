namespace Engine.Desktop;

/// <summary>
/// The environment variables that fill in what the command line leaves out. The application names
/// them, so that each game keeps its own; a name left out is not read.
/// </summary>
public sealed record HostVariables(string? DataDir = null, string? Font = null, string? Offline = null)
{
    public static readonly HostVariables None = new();
}
