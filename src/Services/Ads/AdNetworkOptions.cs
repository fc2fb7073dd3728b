namespace Services;

/// <summary>
/// How the stand-in ad network behaves. Read at the moment each operation starts, so a test may change
/// them between steps.
/// </summary>
public sealed class AdNetworkOptions
{
    /// <summary>Time from the start of initialisation to its completion report.</summary>
    public TimeSpan InitializeLatency { get; set; } = TimeSpan.FromSeconds(0.2);

    /// <summary>False: initialisation never reports completion.</summary>
    public bool InitializeCompletes { get; set; } = true;

    /// <summary>Time from a load request to its answer.</summary>
    public TimeSpan LoadLatency { get; set; } = TimeSpan.FromSeconds(0.5);

    /// <summary>False: every load answers with <see cref="NoFillMessage"/> instead of an ad.</summary>
    public bool Fill { get; set; } = true;

    public string NoFillMessage { get; set; } = "No fill: no ad was available for this request.";

    /// <summary>False: a loaded ad reports that it cannot be shown yet.</summary>
    public bool AdReady { get; set; } = true;

    /// <summary>True: showing an ad fails to open its full-screen content.</summary>
    public bool OpenFails { get; set; }

    public string OpenFailMessage { get; set; } = "The full-screen content could not be opened.";

    /// <summary>The network's own view of the internet; it is reachable only when the engine's application services agree.</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>Length of the placeholder video; the reward comes and the close control appears when it ends.</summary>
    public float CountdownSeconds { get; set; } = 5f;

    public string RewardType { get; set; } = "reward";

    public double RewardAmount { get; set; } = 1;

    /// <summary>What a shown ad reports as paid, in millionths of the currency.</summary>
    public long PaidValueMicros { get; set; } = 1_500;

    public string PaidCurrencyCode { get; set; } = "USD";

    public AdEventDelivery Delivery { get; set; } = AdEventDelivery.MainThread;
}
