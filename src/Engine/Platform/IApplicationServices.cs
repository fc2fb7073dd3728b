namespace Engine;

/// <summary>What the application asks of the system it runs on.</summary>
public interface IApplicationServices
{
    /// <summary>Ends the application after the current frame (the engine has already told every behaviour).</summary>
    void Quit();

    /// <summary>Opens an address in the system browser; false when it could not.</summary>
    bool OpenUrl(string url);

    /// <summary>Folder for everything the game writes (saves, settings, the back end's data).</summary>
    string DataPath { get; }

    /// <summary>Whether the network is believed reachable.</summary>
    bool IsInternetReachable { get; }

    /// <summary>The device clock: the back end's client, its caches and the embedded service read it; tests set a fake one.</summary>
    TimeProvider Time => TimeProvider.System;
}
