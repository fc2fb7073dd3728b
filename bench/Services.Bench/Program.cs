using Bench;

namespace Services.Bench;

internal static class Program
{
    private static int Main(string[] args) => BenchmarkMenu.Run(args, "save", new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["save"] = SaveStoreBench.Run,
        ["backend"] = BackendBench.Run,
    });
}
