using Engine;
using Microsoft.Extensions.Time.Testing;
using Quorl;
using Services;

namespace Game.Tests;

/// <summary>
/// The ad layer on one scene object (initialiser, rewarded video, holder) over a stand-in network with
/// a fake clock: initialisation takes 1 s and a load 2 s, both answered through the main-thread queue.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public static readonly TimeSpan InitLatency = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LoadLatency = TimeSpan.FromSeconds(2);

    public AdsFixture(Action<AdNetworkOptions>? configure = null)
    {
        Options = new AdNetworkOptions { InitializeLatency = InitLatency, LoadLatency = LoadLatency, CountdownSeconds = 5f };
        configure?.Invoke(Options);
        Network = new AdNetwork(Options, Presenter, Clock);
        AdNetwork.Current = Network;
    }

    public GameTestWorld World { get; } = new();

    public FakeTimeProvider Clock { get; } = new();

    public HeadlessAdPresenter Presenter { get; } = new();

    public AdNetworkOptions Options { get; }

    public AdNetwork Network { get; }

    public AdsApiAdMobInitializer Initializer { get; private set; } = null!;

    public AdsApiAdMobRewardedVideo Video { get; private set; } = null!;

    public AdsApi Api { get; private set; } = null!;

    /// <summary>Every answer given to a requester of this fixture, in order.</summary>
    public List<string> Answers { get; } = new();

    public Action<Result> Requester => r => Answers.Add(Describe(r));

    public static string Describe(Result r) => $"{r.IsSuccess} {r.Message}";

    /// <summary>Builds the objects as a scene would: links set first, then the object is activated.</summary>
    public AdsFixture Build(params string[] testDeviceIds)
    {
        var go = new SceneObject("Ads");
        go.SetActive(false);
        Initializer = go.AddComponent<AdsApiAdMobInitializer>();
        Initializer.TestDeviceIds.AddRange(testDeviceIds);
        Video = go.AddComponent<AdsApiAdMobRewardedVideo>();
        Api = go.AddComponent<AdsApi>();
        Api._initializer = Initializer;
        Api._rewardedVideo = Video;
        go.SetActive(true);
        return this;
    }

    /// <summary>Lets the clock and the frames run until the initialisation and the preload have answered.</summary>
    public void Settle()
    {
        Clock.Advance(InitLatency);
        Frame();
        Clock.Advance(LoadLatency);
        Frame();
    }

    public void Frame() => World.Frame();

    public void Dispose() => World.Dispose();
}
