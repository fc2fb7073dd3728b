using Engine;
using Engine.Desktop;
using Services;

namespace Game.Desktop;

internal static class Program
{
    private const string GameName = "고래 점프";

    private static int Main(string[] args) => Run(args);

    /// <summary>Starts the game with command-line options; returns the process exit code.</summary>
    internal static int Run(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (HostOptionsException ex)
        {
            Console.Error.WriteLine($"{GameName}: {ex.Message}");
            return 1;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        using World world = DesktopHost.CreateWorld(options, GameName);
        try
        {
            ((DesktopApplication)world.Application).PrepareDataPath();
        }
        catch (HostOptionsException ex)
        {
            Console.Error.WriteLine($"{GameName}: {ex.Message}");
            return DesktopHost.ExitBadDataFolder;
        }
        foreach (string warning in options.Warnings)
        {
            world.Log.Warning(warning);
        }
        DeploymentSettings settings = DeploymentSettings.Load(world.Application.DataPath);
        DeploymentSettings.Current = settings;
        string data = world.Application.DataPath;
        TimeProvider clock = world.Application.Time;
        using BackendClient backend = EmbeddedBackend.CreateClient(data, clock, settings.LeaderboardUuid, settings.EffectiveBackendTimeout);
        BackendClient.Current = backend;
        SignInToolkit.Current = EmbeddedBackend.CreateToolkit(data, settings.EffectiveDesktopAccountName, clock);
        GameScenes.Register();
        world.LoadSceneNow(GameScenes.Title);
        IUiDrawSource ui = UiDrawSource.FromFill(items => UiSystem.Of(world).CollectDrawItems(items));
        return DesktopHost.Run(world, options, GameName, ui);
    }
}
