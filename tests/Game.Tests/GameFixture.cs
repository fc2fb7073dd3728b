using Engine;
using Microsoft.Extensions.Time.Testing;
using Quorl;
using Services;

namespace Game.Tests;

/// <summary>
/// The whole game from its title scene, headless, with an ad network that answers at once, for a
/// returning player: the title shows tap to start, and the tap opens the game scene.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly GameTestWorld _test = new();

    public GameFixture(Action<AdNetworkOptions>? configure = null, Action<GameTestWorld>? prepare = null)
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
        _test.MakeReturning(TestBackend.Start.UtcDateTime.AddDays(-1));
        prepare?.Invoke(_test);
        TitleManager.IsPassed = false;
        GameScenes.Register();
        World.LoadSceneNow(GameScenes.Title);
        if (!_test.RunUntil(() => UITapToStart.Instance != null && UITapToStart.Instance!.GameObject.ActiveSelf))
        {
            throw new InvalidOperationException("The title did not reach tap to start.");
        }
        UITapToStart.Instance!.OnClick();
        Frames(5);
    }

    public TestBackend Backend => _test.Backend;

    public GameTestWorld Test => _test;

    public string DataPath => _test.DataPath;

    public World World => _test.World;

    public AdNetwork Network { get; }

    public GameManager Driver => GameManager.Instance!;

    public string? State => Driver.CurrentStateId;

    public WhaleUnit Whale => NameHolder.Get<WhaleUnit>("Whale")!;

    public SessionDataHandler Session => SessionManager.Instance!.SessionHandler;

    public void Frames(int count) => World.Frames(count, 1f / 60f);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frames until the condition holds, at most the given seconds of frames (more while the back end answers).</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 10f) => _test.RunUntil(condition, (int)(seconds * 60f));

    public void Dispose()
    {
        AdNetwork.Current = new AdNetwork();
        _test.Dispose();
    }
}
