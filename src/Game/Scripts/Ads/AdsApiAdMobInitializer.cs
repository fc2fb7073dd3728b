using Engine;
using Services;

namespace Game;

/// <summary>Initialises the ad network once per process.</summary>
public sealed class AdsApiAdMobInitializer : AdsApiInitializer
{
    /// <summary>Devices that the ad network treats as test devices.</summary>
    internal List<string> TestDeviceIds = new();

    // For the whole process; set on the ad network's thread when it reports. Tests reset it.
    internal static volatile bool _isInitialized;

    public override bool IsInitialized => _isInitialized;

    public override void Initialize(Action? onComplete)
    {
        if (_isInitialized)
        {
            onComplete?.Invoke();
            return;
        }
        AdNetwork network = AdNetwork.Current;
        network.SetRequestConfiguration(new AdRequestConfiguration { TestDeviceIds = TestDeviceIds.ToArray() });
        network.Initialize(() =>
        {
            _isInitialized = true;
            Debug.Log("=>[Ads] AdMob is initialized.");
            onComplete?.Invoke();
        });
    }
}
