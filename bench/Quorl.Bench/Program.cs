/*
 * Passes the arguments to BenchmarkMenu, offering SequenceBench.Run under the name "sequences".
 */
using Bench;

namespace Quorl.Bench;

internal static class Program
{
    private static int Main(string[] args) => BenchmarkMenu.Run(args, "sequences", new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["sequences"] = SequenceBench.Run,
    });
}
