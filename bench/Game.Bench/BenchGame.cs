using System.Diagnostics;
using System.Numerics;
using Engine;
using Quorl;
using Services;

namespace Game.Bench;

/// <summary>The whole game, headless, from its title scene to the main screen of the "Game" scene.</summary>
internal sealed class BenchGame : IDisposable
{
    public const float Dt = 1f / 60f;

    // The play field's sizes, as the scene builder tunes them.
    private const float PillarWidth = 0.52f;
    private const float WhaleRadius = 0.1f;

    private readonly string _dataPath;
    private BackendInstallation? _backend;

    public BenchGame()
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "whale-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataPath);
        World = new World(new WorldOptions { EchoLogToConsole = false, Seed = 2027, Application = new HeadlessApplication(_dataPath) });
        AdNetwork.Current = new AdNetwork(new AdNetworkOptions { InitializeLatency = TimeSpan.Zero, LoadLatency = TimeSpan.Zero });
        GameScenes.Register();
        MakeReturningPlayer();
        World.LoadSceneNow(GameScenes.Title);
        if (!RunUntil(() => UITapToStart.Instance != null && UITapToStart.Instance!.GameObject.ActiveSelf))
        {
            throw new InvalidOperationException("The title did not reach tap to start.");
        }
        UITapToStart.Instance!.OnClick();
        Frames(5);
        if (GameManager.Instance is null || World.ActiveSceneName != GameScenes.Game)
        {
            throw new InvalidOperationException("The game did not reach its main screen.");
        }
    }

    /// <summary>
    /// A guest account with a nickname and its refresh token in the data folder, made before the title
    /// runs, so the title signs in by the token and goes straight to tap to start.
    /// </summary>
    private void MakeReturningPlayer()
    {
        _backend = BackendInstallation.Install(_dataPath, new DeploymentSettings { DesktopAccountName = "bench-user" }, TimeProvider.System);
        BackendClient client = _backend.Client;
        client.Initialize();
        Ask(a => client.GuestLogin(a));
        Ask(a => client.UpdateNickname("고래", a));
    }

    private void Ask(Action<Action<BackendReturnObject>> request)
    {
        BackendReturnObject? answer = null;
        request(a => answer = a);
        if (!RunUntil(() => answer is not null) || !answer!.IsSuccess)
        {
            throw new InvalidOperationException($"The back end did not set up the bench player: {answer}");
        }
    }

    /// <summary>Runs frames until the condition holds, for at most 15 s of wall time (the back end answers from a worker thread).</summary>
    private bool RunUntil(Func<bool> condition)
    {
        var wall = Stopwatch.StartNew();
        while (!condition() && wall.Elapsed < TimeSpan.FromSeconds(15))
        {
            if ((_backend?.Client.PendingCount ?? 0) > 0 || World.MainThread.PendingCount > 0)
            {
                Thread.Sleep(1);
            }
            World.Frame(Dt);
        }
        return condition();
    }

    public World World { get; }

    public WhaleUnit Whale => NameHolder.Get<WhaleUnit>("Whale")!;

    public int Score => SessionManager.Instance!.SessionHandler.Score;

    public Transform Pillars => ObstacleGenerator.Instance!.Transform;

    public void Frames(int count) => World.Frames(count, Dt);

    /// <summary>From the main screen into play: ready, then the tap on the guide.</summary>
    public void StartRun()
    {
        GameManager.Instance!.ReadyGame();
        for (int i = 0; i < 600 && !UITapGuide.Instance!.GameObject.ActiveSelf; i++)
        {
            World.Frame(Dt);
        }
        UITapGuide.Instance!.OnTap();
    }

    /// <summary>One frame of play with a bot that flaps while it sinks below the next gap's centre.</summary>
    public void BotFrame()
    {
        WhaleUnit whale = Whale;
        Vector3 p = whale.Transform.Position;
        if (p.Y < NextGapCentre(p.X) - 0.1f && whale.Rigid2D!.Velocity.Y <= 0f)
        {
            World.Input.Click(135, 240);
        }
        World.Frame(Dt);
    }

    private float NextGapCentre(float whaleX)
    {
        Transform generator = Pillars;
        float best = float.MaxValue, y = 0.1f;
        for (int i = 0; i < generator.ChildCount; i++)
        {
            Vector3 p = generator.GetChild(i).Position;
            if (p.X + PillarWidth * 0.5f + WhaleRadius > whaleX && p.X < best)
            {
                best = p.X;
                y = p.Y;
            }
        }
        return y;
    }

    public int Errors => World.Log.Count(LogLevel.Error);

    public void Dispose()
    {
        World.Dispose();
        _backend?.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
