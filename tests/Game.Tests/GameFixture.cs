using Engine;
using Microsoft.Extensions.Time.Testing;
using Quorl;
using Services;

namespace Game.Tests;

/// <summary>The whole game from its title scene, headless, with an ad network that answers at once.</summary>
internal sealed class GameFixture : IDisposable
{
    private readonly GameTestWorld _test = new();

    public GameFixture(Action<AdNetworkOptions>? configure = null)
    {
        var options = new AdNetworkOptions
        {
            InitializeLatency = TimeSpan.Zero,
            LoadLatency = TimeSpan.Zero,
            CountdownSeconds = 1f,
        };
        configure?.Invoke(options);
        Network = new AdNetwork(options, null, new FakeTimeProvider());
        AdNetwork.Current = Network;
        TitleManager.IsPassed = false;
        GameScenes.Register();
        World.LoadSceneNow(GameScenes.Title);
        Frames(5);
    }

    public World World => _test.World;

    public AdNetwork Network { get; }

    public GameManager Driver => GameManager.Instance!;

    public string? State => Driver.CurrentStateId;

    public WhaleUnit Whale => NameHolder.Get<WhaleUnit>("Whale")!;

    public SessionDataHandler Session => SessionManager.Instance!.SessionHandler;

    public void Frames(int count) => World.Frames(count, 1f / 60f);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frames until the condition holds, at most the given seconds of frames.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 10f)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames && !condition(); i++)
        {
            World.Frame(1f / 60f);
        }
        return condition();
    }

    public void Dispose()
    {
        AdNetwork.Current = new AdNetwork();
        _test.Dispose();
    }
}
