/*
 * Turns a text script into input events that InputScriptPlayer feeds to the engine. Load reads the
 * file and hands its text to Parse, which skips blank and comment lines, sends the others through
 * ParseLine and sorts the results by frame. The player walks Events with a cursor that only moves
 * forward and stops at the first later frame, so the sort is what makes events play on time. The
 * first malformed line ends parsing with a HostOptionsException, so no partial script is returned.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// A timed list of pointer and key input for scripted runs, one event a line (format in README.md):
/// <c>12 down 135 240</c>, <c>14 up</c>, <c>30 key Escape</c>, <c>40 type 고래</c>. Events of one
/// frame play in the file's order.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Listed in the unknown-key message; None is left out because KeyName rejects it.
    /// </summary>
    private static readonly string s_keyNames = string.Join(", ", Enum.GetNames<KeyCode>().Where(static n => n != nameof(KeyCode.None)));

    /// <summary>
    /// Does not sort: the caller must pass events already in frame order.
    /// </summary>
    private InputScript(IReadOnlyList<InputScriptEvent> events) => Events = events;

    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>
    /// Reads the last element, which relies on the sort in Parse. An empty script gives 0, below
    /// the lowest valid frame.
    /// </summary>
    public int LastFrame => Events.Count == 0 ? 0 : Events[^1].Frame;

    /// <exception cref="HostOptionsException">The file cannot be read, or a line is malformed (named with its number).</exception>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new HostOptionsException($"input script '{path}' could not be read: {ex.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "input script")
    {
        var events = new List<InputScriptEvent>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            string trimmed = line.Trim();
            // A '#' counts only at the start of a line, so '5 type #1' still types '#1'.
            if (trimmed.Length == 0 || trimmed.StartsWith('#'))
            {
                continue;
            }
            // Skipped lines are counted too, so the number matches the line in the file.
            events.Add(ParseLine(trimmed, n + 1, source));
        }
        // Stable: events of the same frame keep the file's order.
        return new InputScript(events.OrderBy(static e => e.Frame).ToArray());
    }

    private static InputScriptEvent ParseLine(string line, int number, string source)
    {
        // The limit of 3 leaves all arguments in one piece: '12 down 135 240' gives '12', 'down'
        // and '135 240'.
        string[] words = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2)
        {
            throw Error("expected '<frame> <action> ...'");
        }
        // NumberStyles.None admits digits alone, so '+5', '-1' and '1.5' fail, as does a value too
        // large for int.
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            throw Error($"the frame must be a whole number from 1, not '{words[0]}'");
        }
        string rest = words.Length > 2 ? words[2] : string.Empty;
        string action = words[1].ToLowerInvariant();
        // The type arm cuts its text from the line after a single separator, so further spaces
        // survive: '40 type  hi' types ' hi'.
        return action switch
        {
            "down" => new(frame, InputScriptAction.Down, Point(rest, required: true), Line: number),
            "up" => new(frame, InputScriptAction.Up, Point(rest, required: false), Line: number),
            "move" => new(frame, InputScriptAction.Move, Point(rest, required: true), Line: number),
            "click" => new(frame, InputScriptAction.Click, Point(rest, required: true), Line: number),
            "key" => new(frame, InputScriptAction.Key, Key: KeyName(rest), Line: number),
            "keydown" => new(frame, InputScriptAction.KeyDown, Key: KeyName(rest), Line: number),
            "keyup" => new(frame, InputScriptAction.KeyUp, Key: KeyName(rest), Line: number),
            "type" => new(frame, InputScriptAction.Type, Text: TypedText(words.Length > 2 ? line[(line.IndexOf(words[1], StringComparison.Ordinal) + words[1].Length + 1)..] : string.Empty), Line: number),
            "wheel" => new(frame, InputScriptAction.Wheel, Amount: Number(rest, "the wheel amount"), Line: number),
            "close" => NoArguments(new(frame, InputScriptAction.Close, Line: number)),
            _ => throw Error($"unknown action '{words[1]}' (known: down, up, move, click, key, keydown, keyup, type, wheel, close)"),
        };

        Vector2? Point(string args, bool required)
        {
            string[] xy = args.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Only a wholly absent point is optional: 'up' gives null, while 'up 5' is an error.
            if (xy.Length == 0 && !required)
            {
                return null;
            }
            if (xy.Length != 2)
            {
                throw Error($"'{words[1]}' needs a point: x and y in design pixels, like '135 240'");
            }
            return new Vector2(Number(xy[0], "x"), Number(xy[1], "y"));
        }

        float Number(string word, string what)
        {
            // IsFinite turns away NaN and infinity, which float parsing accepts.
            if (float.TryParse(word.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
            {
                return v;
            }
            throw Error($"{what} must be a number, not '{word.Trim()}'");
        }

        KeyCode KeyName(string word)
        {
            string name = word.Trim();
            if (name.Equals("Enter", StringComparison.OrdinalIgnoreCase))
            {
                return KeyCode.Return;
            }
            // Enum.TryParse also accepts numeric text, so int.TryParse is needed to refuse a bare
            // number that matches a defined key.
            if (Enum.TryParse(name, ignoreCase: true, out KeyCode key) && key != KeyCode.None && Enum.IsDefined(key) && !int.TryParse(name, out _))
            {
                return key;
            }
            throw Error($"unknown key '{name}' (known: {s_keyNames}, Enter)");
        }

        string TypedText(string text) => text.Length > 0 ? text : throw Error("'type' needs the text to type");

        InputScriptEvent NoArguments(InputScriptEvent e) => rest.Length == 0 ? e : throw Error($"'{words[1]}' takes nothing after it");

        // Returns the exception instead of throwing it, so callers can use throw inside
        // expressions such as switch arms.
        HostOptionsException Error(string message) => new($"{source} line {number}: {message}: '{line}'");
    }
}
