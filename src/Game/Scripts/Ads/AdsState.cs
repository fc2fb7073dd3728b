namespace Game;

/// <summary>The state of the rewarded-video component.</summary>
public enum AdsState
{
    /// <summary>No ad and no request (also the state just before a new load request).</summary>
    None = 0,
    Loading = 1,
    Loaded = 2,

    /// <summary>The ad is on screen; a requester waits for the answer.</summary>
    Showing = 3,
    Fail_Loading = 4,

    /// <summary>An ad was loaded but was not ready to be shown.</summary>
    Fail_Show = 5,

    /// <summary>The ad failed to open its full-screen content.</summary>
    Fail_Error = 6,
    Fail_NotInitialized = 7,

    /// <summary>The ad's full-screen content was closed.</summary>
    Success = 8,
}
