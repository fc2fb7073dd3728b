namespace Engine.Bench;

/// <summary>Engine benchmarks: <c>dotnet run -c Release --project bench/Engine.Bench -- &lt;name&gt;</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "tweens":
                TweenBench.Run();
                return 0;
            default:
                Console.Error.WriteLine("usage: Engine.Bench <benchmark>; benchmarks: tweens");
                return 2;
        }
    }
}
