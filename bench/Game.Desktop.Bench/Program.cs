using Bench;

namespace Game.Desktop.Bench;

// Benchmarks of the game in its window. Run under a display (xvfb-run -a when there is none):
//   dotnet run -c Release --project bench/Game.Desktop.Bench -- pace [rounds]
internal static class Program
{
    private static int Main(string[] args) => BenchmarkMenu.Run(args, "pace", new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["pace"] = () => PaceBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out int rounds) ? rounds : 1),
    });
}
