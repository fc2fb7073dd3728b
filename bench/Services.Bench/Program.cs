/*
 * Maps each benchmark name on the command line to a method and lets BenchmarkMenu pick, passing it
 * "save" too.
 */
using Bench;

namespace Services.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Set before the menu runs, because ServerBench.Load reads its player count from here.
        ServerBench.Args = args;
        return BenchmarkMenu.Run(args, "save", new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            ["save"] = SaveStoreBench.Run,
            ["backend"] = BackendBench.Run,
            ["server-load"] = ServerBench.Load,
            ["server-board"] = ServerBench.Neighbourhood,
            ["server-kill"] = ServerBench.Kill,
            ["server-postmaster"] = ServerBench.PostmasterKill,
            ["server-abuse"] = ServerBench.Abuse,
        });
    }
}
