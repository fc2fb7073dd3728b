namespace Quorl.Bench;

internal static class Program
{
    private static readonly Dictionary<string, Action> s_benchmarks = new(StringComparer.Ordinal)
    {
        ["sequences"] = SequenceBench.Run,
    };

    private static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "sequences";
        if (which == "all")
        {
            foreach (Action run in s_benchmarks.Values)
            {
                run();
                Console.WriteLine();
            }
            return 0;
        }
        if (!s_benchmarks.TryGetValue(which, out Action? benchmark))
        {
            Console.Error.WriteLine($"unknown benchmark '{which}'; known: all, {string.Join(", ", s_benchmarks.Keys)}");
            return 2;
        }
        benchmark();
        return 0;
    }
}
