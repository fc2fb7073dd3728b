namespace Game.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("The game window is not built yet.");
        return 0;
    }
}
