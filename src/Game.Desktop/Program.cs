using Engine;
using Engine.Desktop;

namespace Game.Desktop;

internal static class Program
{
    private const string GameName = "Whale Game";

    private static int Main(string[] args)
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
        // Until the game's scenes exist, the window shows the host's demo scene.
        var demo = new DemoScene();
        demo.Load(world);
        return DesktopHost.Run(world, options, GameName, demo);
    }
}
