using Bench;

namespace Game.Desktop.Bench;

// Benchmarks of the game in its window. Run under a display (xvfb-run -a when there is none):
//   dotnet run -c Release --project bench/Game.Desktop.Bench -- pace [rounds [frame-log]]
//   dotnet run -c Release --project bench/Game.Desktop.Bench -- launch [launches]
// and, after a pace run under dotnet-trace (see PaceTrace), what each slow frame did:
//   dotnet run -c Release --project bench/Game.Desktop.Bench -- pace-trace TRACE FRAME-LOG
internal static class Program
{
    private static int Main(string[] args)
    {
        // One launch of the launch benchmark, in its own process.
        if (args.Length > 1 && args[0] == "launch-once")
        {
            return LaunchBenchmark.Once(args[1], args.Length > 2 ? args[2] : null);
        }
        if (args.Length > 2 && args[0] == "pace-trace")
        {
            PaceTrace.Run(args[1], args[2]);
            return 0;
        }
        int count = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 0;
        return BenchmarkMenu.Run(args, "pace", new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            ["pace"] = () => PaceBenchmark.Run(count > 0 ? count : 1, args.Length > 2 ? args[2] : null),
            ["launch"] = () => LaunchBenchmark.Run(count > 0 ? count : 10),
        });
    }
}
