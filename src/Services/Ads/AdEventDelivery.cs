namespace Services;

/// <summary>Where the ad network delivers its answers, events and rewards.</summary>
public enum AdEventDelivery
{
    /// <summary>Through the engine's main-thread queue, in the frame after they happen.</summary>
    MainThread,

    /// <summary>On a thread-pool thread, as real ad SDKs may do; handlers must only record state.</summary>
    WorkerThread,
}
