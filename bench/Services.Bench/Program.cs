namespace Services.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "save";
        switch (which)
        {
            case "save":
                SaveStoreBench.Run();
                return 0;
            default:
                Console.Error.WriteLine($"unknown benchmark '{which}'; known: save");
                return 2;
        }
    }
}
