using Bench;

namespace Game.Desktop.Bench;

// Benchmarks of the game in its window. Run under a display (xvfb-run -a when there is none):
//   dotnet run -c Release --project bench/Game.Desktop.Bench -- pace [rounds]
//   dotnet run -c Release --project bench/Game.Desktop.Bench -- launch [launches]
internal static class Program
{
    private static int Main(string[] args)
    {
        // One launch of the launch benchmark, in its own process.
        if (args.Length > 1 && args[0] == "launch-once")
        {
            return LaunchBenchmark.Once(args[1], args.Length > 2 ? args[2] : null);
        }
        int count = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 0;
        return BenchmarkMenu.Run(args, "pace", new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            ["pace"] = () => PaceBenchmark.Run(count > 0 ? count : 1),
            ["launch"] = () => LaunchBenchmark.Run(count > 0 ? count : 10),
        });
    }
}
