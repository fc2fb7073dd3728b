using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Quorl;

namespace Game;

/// <summary>
/// Turns the tab-separated deco sheet into the catalogue file that the game loads as "Info/InfoDeco".
/// Columns: id, kind, name, sprite name, coin cost, gem cost; further columns are ignored.
/// </summary>
public sealed class InfoParser
{
    public const string COMPLETE = "complete";

    /// <summary>The catalogue's file, relative to the content folder.</summary>
    public const string CATALOGUE_FILE = "Info/InfoDeco.json";

    public const int CELL_COUNT = 6;

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>The sheet; "complete" once it has been written.</summary>
    public string csv = "";

    /// <summary>
    /// Converts <see cref="csv"/> and replaces the catalogue file under <paramref name="contentFolder"/>.
    /// A refused sheet throws <see cref="InfoSheetException"/> and a missing output folder
    /// <see cref="DirectoryNotFoundException"/>; either way nothing is written and the sheet is kept.
    /// </summary>
    public IReadOnlyList<InfoDeco> ParseInfoDeco(string contentFolder)
    {
        List<InfoDeco> decos = ReadDecos(csv);
        string target = Path.Combine(contentFolder, CATALOGUE_FILE.Replace('/', Path.DirectorySeparatorChar));
        string folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"the output folder '{folder}' does not exist");
        }
        WriteAtomically(target, ToJson(decos));
        csv = COMPLETE;
        return decos;
    }

    /// <summary>The decos of a sheet in sheet order; throws <see cref="InfoSheetException"/> at the first fault.</summary>
    public static List<InfoDeco> ReadDecos(string sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        var decos = new List<InfoDeco>();
        var lineOfId = new Dictionary<int, int>();
        int endLine;
        using (var parser = new CsvParser(sheet))
        {
            while (parser.Next())
            {
                InfoDeco deco = ReadRow(parser);
                if (lineOfId.TryGetValue(deco.id, out int first))
                {
                    throw new InfoSheetException(parser.LineNumber, $"the id {deco.id} is already used on line {first}");
                }
                lineOfId.Add(deco.id, parser.LineNumber);
                decos.Add(deco);
            }
            endLine = parser.LineNumber;
        }
        RefuseLinesAfterTheEnd(sheet, endLine);
        if (decos.Count == 0)
        {
            throw new InfoSheetException(0, "the sheet has no deco lines (a header line, then one line per deco)");
        }
        return decos;
    }

    /// <summary>The catalogue text: an indented JSON array, one object per deco, ending with a line feed.</summary>
    public static string ToJson(IReadOnlyList<InfoDeco> decos)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            json.WriteStartArray();
            foreach (InfoDeco deco in decos)
            {
                json.WriteStartObject();
                json.WriteString("name", deco.name);
                json.WriteString("sprite", deco.sprite);
                json.WriteNumber("cost_coin", deco.cost_coin);
                json.WriteNumber("cost_gem", deco.cost_gem);
                json.WriteNumber("id", deco.id);
                json.WriteString("infoType", deco.infoType);
                // Copies for other readers; the game's reader has no writable member of these names.
                json.WriteString("SpriteName", deco.SpriteName);
                json.WriteNumber("Id", deco.Id);
                json.WriteNumber("InfoType", (int)deco.InfoType);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static InfoDeco ReadRow(CsvParser parser)
    {
        int line = parser.LineNumber;
        if (parser.CellCount < CELL_COUNT)
        {
            throw new InfoSheetException(line,
                $"{parser.CellCount} cell(s); a deco line needs {CELL_COUNT}: id, kind, name, sprite, coin cost, gem cost "
                + "(an empty first or last cell is lost to trimming)");
        }
        var deco = new InfoDeco
        {
            id = Number(parser, 0, "id"),
            infoType = parser.GetString(1),
            name = parser.GetString(2),
            sprite = parser.GetString(3),
            cost_coin = Number(parser, 4, "coin cost"),
            cost_gem = Number(parser, 5, "gem cost"),
        };
        if (deco.id < 1)
        {
            throw new InfoSheetException(line, $"the id {deco.id} is below 1 (0 stands for no deco)");
        }
        try
        {
            deco.Initialize();
        }
        catch (FormatException)
        {
            throw new InfoSheetException(line,
                $"the kind '{deco.infoType}' is not one of {string.Join(", ", Enum.GetNames<InfoType>())} (the case counts)");
        }
        if (!InfoDeco.IsPlainSpriteName(deco.sprite))
        {
            throw new InfoSheetException(line,
                $"the sprite name '{deco.sprite}' is not a plain name (letters, digits, '_' and '-' only)");
        }
        return deco;
    }

    private static int Number(CsvParser parser, int column, string what)
    {
        try
        {
            return parser.GetInt(column);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            throw new InfoSheetException(parser.LineNumber, $"the {what} '{parser.GetString(column)}' is not a 32-bit whole number");
        }
    }

    // An empty line ends the sheet; decos written below one would be lost without a word.
    private static void RefuseLinesAfterTheEnd(string sheet, int endLine)
    {
        using var reader = new StringReader(sheet);
        int number = 0;
        while (reader.ReadLine() is string text)
        {
            number++;
            string trimmed = text.Trim();
            if (number > endLine && trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                throw new InfoSheetException(number, $"the empty line {endLine} ends the sheet, but this line follows it");
            }
        }
    }

    private static void WriteAtomically(string target, string text)
    {
        string temp = target + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                byte[] bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
