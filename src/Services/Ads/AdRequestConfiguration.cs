namespace Services;

/// <summary>Settings for every later request: the devices that get test ads.</summary>
public sealed class AdRequestConfiguration
{
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}
