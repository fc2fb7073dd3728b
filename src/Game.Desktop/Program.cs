using Engine;
using Engine.Desktop;
using Services;

namespace Game.Desktop;

internal static class Program
{
    private const string GameName = "고래 점프";

    /// <summary>The environment variables of the game's options (the deployment settings have their own).</summary>
    internal static readonly HostVariables Variables = new(DataDir: "WHALE_DATA_DIR", Font: "WHALE_FONT", Offline: "WHALE_OFFLINE");

    private static int Main(string[] args) => Run(args);

    /// <summary>Starts the game with command-line options; returns the process exit code.</summary>
    internal static int Run(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args, Variables);
        }
        catch (HostOptionsException ex)
        {
            Console.Error.WriteLine($"{GameName}: {ex.Message}");
            return 1;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage(Variables));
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
        // The save's key takes tenths of a second to derive, and the embedded back end opens its database:
        // workers do both while the title scene and the window open, and the launch finds them ready.
        LocalStorage.PrepareKey();
        using BackendInstallation backend = BackendInstallation.Install(world.Application.DataPath, settings, world.Application.Time);
        backend.Client.BeginInitialize();
        GameScenes.Register();
        world.LoadSceneNow(GameScenes.Title);
        return DesktopHost.Run(world, options, GameName);
    }
}
