/*
 * Checks the arguments, loads the sheet's text into an InfoParser and lets ParseInfoDeco do the
 * conversion into the content folder. Failures are turned into messages and exit codes: BadSheet
 * when the parser refuses the content, BadUse for wrong arguments or for file errors.
 */
using Game;
using Quorl;

namespace DecoConverter;

/// <summary>The command line over the game's <see cref="InfoParser"/>: sheet in, catalogue file out.</summary>
public static class Converter
{
    public const int Ok = 0;
    public const int BadSheet = 1;
    public const int BadUse = 2;

    private const string Usage = "usage: DecoConverter <sheet.tsv> <content folder>";

    /// <summary>Converts the sheet; on any refusal prints why on <paramref name="error"/> and writes nothing.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // An argument starting with a dash is taken for an option and refused, so a path that
        // begins with one needs a prefix such as "./".
        if (args.Length != 2 || args.Any(a => a.StartsWith('-')))
        {
            error.WriteLine(Usage);
            return BadUse;
        }
        string sheetPath = args[0];
        string contentFolder = args[1];
        var parser = new InfoParser();
        try
        {
            parser.csv = File.ReadAllText(sheetPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{sheetPath}: cannot be read: {ex.Message}");
            return BadUse;
        }

        try
        {
            IReadOnlyList<InfoDeco> decos = parser.ParseInfoDeco(contentFolder);
            output.WriteLine($"{Path.Combine(contentFolder, InfoParser.CATALOGUE_FILE)}: {decos.Count} decos written");
            return Ok;
        }
        catch (InfoSheetException ex)
        {
            // A line number above zero is printed as path:line: reason; otherwise the message
            // names just the sheet.
            error.WriteLine(ex.LineNumber > 0 ? $"{sheetPath}:{ex.LineNumber}: {ex.Reason}" : $"{sheetPath}: {ex.Reason}");
            error.WriteLine("nothing was written");
            return BadSheet;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The sheet is already in memory by now, so a file error here is reported against the
            // content folder.
            error.WriteLine($"{contentFolder}: {ex.Message}");
            error.WriteLine("nothing was written");
            return BadUse;
        }
    }
}
