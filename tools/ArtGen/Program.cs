/*
 * Checks the command line and passes the content folder and optional sheet path to Generator.Run,
 * whose result becomes the exit code.
 */
namespace ArtGen;

internal static class Program
{
    private const string Usage =
        "usage: ArtGen <content folder> [--sheet <contact sheet .png>]\n" +
        "  Paints every sprite and synthesises every sound into the content folder.\n" +
        "  example: dotnet run --project tools/ArtGen -- content --sheet tools/ArtGen/preview/contact-sheet.png";

    private static int Main(string[] args)
    {
        // The length test must come first, as args[0] throws on an empty array. Asking for help
        // succeeds, while giving no arguments counts as an error.
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.Error.WriteLine(Usage);
            return args.Length == 0 ? Generator.BadOutput : Generator.Ok;
        }

        string? sheet = null;
        if (args.Length == 3 && args[1] == "--sheet")
        {
            sheet = args[2];
        }
        else if (args.Length != 1)
        {
            Console.Error.WriteLine(Usage);
            return Generator.BadOutput;
        }
        return Generator.Run(args[0], sheet, Console.Out, Console.Error);
    }
}
