/*
 * Looks up a benchmark by name in the caller's table, runs it synchronously and returns 0, or 2
 * when the name is unknown.
 */
namespace Bench;

/// <summary>Runs the benchmark named by the first argument, or all of them with "all".</summary>
internal static class BenchmarkMenu
{
    public static int Run(string[] args, string defaultName, IReadOnlyDictionary<string, Action> benchmarks)
    {
        string which = args.Length > 0 ? args[0] : defaultName;
        // Compared before the lookup, so "all" is reserved and a table entry with that key cannot
        // be run alone.
        if (which == "all")
        {
            foreach (Action run in benchmarks.Values)
            {
                // An exception here reaches the caller and skips the remaining benchmarks.
                run();
                Console.WriteLine();
            }
            return 0;
        }
        if (!benchmarks.TryGetValue(which, out Action? benchmark))
        {
            Console.Error.WriteLine($"unknown benchmark '{which}'; known: all, {string.Join(", ", benchmarks.Keys)}");
            return 2;
        }
        benchmark();
        return 0;
    }
}
