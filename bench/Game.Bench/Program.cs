/*
 * Maps case-sensitive names to the benches' Run methods and returns the menu's result as exit
 * code.
 */
using Bench;

namespace Game.Bench;

internal static class Program
{
    private static int Main(string[] args) => BenchmarkMenu.Run(args, "play", new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["play"] = PlayBench.Run,
        ["copy"] = PillarCopyBench.Run,
        ["mainui"] = MainScreenUiBench.Run,
    });
}
