namespace Engine.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "ui";
        switch (which)
        {
            case "ui":
                UiBench.Run();
                return 0;
            default:
                Console.Error.WriteLine($"unknown benchmark '{which}'; known: ui");
                return 2;
        }
    }
}
