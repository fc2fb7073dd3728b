/*
 * Turns the command line and three environment variables into one set of run settings. Parse fills
 * its locals from the environment or from built-in defaults, then goes through the arguments from
 * left to right and lets each option overwrite its local, so the last of a repeated option wins.
 * The local functions inside the loop fetch and check the value of the option at hand, and they
 * share the loop index with it. A bad option ends the parse with HostOptionsException, while an
 * unclear on/off word only leaves a warning. The object is built once, after the last argument.
 */
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// How the desktop host runs: window size, where the game writes, and the switches for scripted,
/// reproducible runs (see README.md in this folder). Command-line options win over the environment.
/// </summary>
public sealed class HostOptions
{
    public const string FontVariable = "WHALE_FONT";
    public const string DataDirVariable = "WHALE_DATA_DIR";
    public const string OfflineVariable = "WHALE_OFFLINE";

    /// <summary>The largest window side; the X server refuses sizes past 32767, and no screen comes near this.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Matched after trimming and without regard to case; both lists are also quoted in the warning
    /// about an unknown word.
    /// </summary>
    private static readonly string[] s_on = ["1", "true", "yes", "on"];
    private static readonly string[] s_off = ["0", "false", "no", "off"];

    /// <summary>
    /// The default size and the limit are written out here as plain text, so they must be changed
    /// together with MaxWindowSide and the defaults in Parse.
    /// </summary>
    public const string Usage =
        "Options:\n" +
        "  --data-dir PATH      folder for everything the game writes (or " + DataDirVariable + ")\n" +
        "  --frames N           run N frames, then quit as if the window were closed\n" +
        "  --screenshot PATH    save the last frame as a PNG file\n" +
        "  --input-script PATH  play timed pointer and key input from a file (see README)\n" +
        "  --seed N             seed of the game's random numbers\n" +
        "  --fixed-delta        every frame advances exactly 1/60 s\n" +
        "  --font PATH          the TrueType font for texts (or " + FontVariable + ")\n" +
        "  --window WxH         starting window size in pixels (default 540x960, at most 16384x16384)\n" +
        "  --offline[=yes|no]   report the internet as unreachable (or " + OfflineVariable + "=1)\n" +
        "  --help               show this text";

    public string? DataDir { get; init; }

    /// <summary>Frames to run before quitting; none runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? InputScriptPath { get; init; }

    /// <summary>
    /// Null when no seed was given, which keeps an explicit 0 distinct from no choice.
    /// </summary>
    public int? Seed { get; init; }

    public bool FixedDelta { get; init; }

    public string? FontPath { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Offline { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>What the command line or environment held that was understood only in part; the program logs them.</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];

    /// <summary>Reads the command line, with the environment for what it leaves out.</summary>
    /// <exception cref="HostOptionsException">An unknown option, a missing or malformed value.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args) => Parse(args, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Takes the variable lookup as a function, so a caller can supply values without touching the
    /// process environment; the lookup returns null for a variable that is not set.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);
        string? dataDir = NonEmpty(environment(DataDirVariable));
        string? font = NonEmpty(environment(FontVariable));
        var warnings = new List<string>();
        bool offline = Switch(environment(OfflineVariable), OfflineVariable, warnings);
        int? frames = null, seed = null;
        string? screenshot = null, script = null;
        bool fixedDelta = false, help = false;
        // Parse sets both size properties every time, so these values, not the property
        // initializers, decide the size when --window is absent.
        int width = 540, height = 960;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // An '=' splits the argument only when a name stands between it and the dashes:
            // "--seed=7" has it at index 6 and gives "--seed" and "7", while "--=7" has it at 2,
            // stays whole and ends as an unknown option. Only the first '=' counts, so a path may
            // contain more of them.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            switch (name)
            {
                case "--data-dir": dataDir = Value(); break;
                case "--frames": frames = PositiveInt(Value()); break;
                case "--screenshot": screenshot = Png(Value()); break;
                case "--input-script": script = Value(); break;
                case "--seed": seed = AnyInt(Value()); break;
                case "--font": font = Value(); break;
                case "--window": (width, height) = Size(Value()); break;
                case "--fixed-delta": fixedDelta = Flag(); break;
                // The bare option means on. A word must be attached with '=', because the next
                // argument is not consumed here: "--offline=no" overrides a variable that says on,
                // but in "--offline no" the "no" is then refused as an unknown option.
                case "--offline": offline = inline is null || Switch(inline, name, warnings); break;
                case "--help" or "-h": help = Flag(); break;
                default:
                    throw new HostOptionsException($"unknown option '{arg}'.\n{Usage}");
            }

            string Value()
            {
                string? value = inline;
                // A following argument that starts with two dashes is taken as the next option, so
                // "--font --offline" reports a missing value; such a value needs the '=' form. A
                // single dash passes, which lets "--seed -5" work.
                if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Advancing the loop's own index keeps the value from being read again as an
                    // option.
                    value = args[++i];
                }
                // "--font=" arrives here as an empty string, not null, so it fails without taking
                // the next argument.
                return string.IsNullOrWhiteSpace(value) ? throw new HostOptionsException($"{name} needs a value.") : value;
            }

            bool Flag() => inline is null ? true : throw new HostOptionsException($"{name} takes no value.");

            int PositiveInt(string text)
            {
                // Text that is no number already throws in AnyInt; only 0 and negative numbers
                // reach the message below.
                int n = AnyInt(text);
                return n > 0 ? n : throw new HostOptionsException($"{name} must be a whole number above 0, not '{text}'.");
            }

            // Only digits with an optional leading sign pass, whatever the machine's culture;
            // spaces, separators, decimals and numbers outside the int range are refused.
            int AnyInt(string text) =>
                int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : throw new HostOptionsException($"{name} must be a whole number, not '{text}'.");

            string Png(string text) =>
                text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? text : throw new HostOptionsException($"{name} must name a .png file, not '{text}'.");

            (int, int) Size(string text)
            {
                string[] parts = text.Split('x', 'X');
                // "540x960" splits into two digit-only parts. "540x", "540x960x2", "-540x960" and
                // "540x0" each fail a condition and fall to the last throw, while a well-formed
                // size that is too big gets its own message.
                if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 1 && h >= 1)
                {
                    return w <= MaxWindowSide && h <= MaxWindowSide
                        ? (w, h)
                        : throw new HostOptionsException($"{name} must be at most {MaxWindowSide}x{MaxWindowSide}, not '{text}'.");
                }
                // A number too long for an int lands here too.
                throw new HostOptionsException($"{name} must be a size like 540x960, not '{text}'.");
            }
        }

        // Reached with --help too: the flag does not cut the parse short, so a bad option after it
        // still throws.
        return new HostOptions
        {
            DataDir = dataDir,
            Frames = frames,
            ScreenshotPath = screenshot,
            InputScriptPath = script,
            Seed = seed,
            FixedDelta = fixedDelta,
            FontPath = font,
            WindowWidth = width,
            WindowHeight = height,
            Offline = offline,
            ShowHelp = help,
            Warnings = warnings,
        };
    }

    /// <summary>
    /// Makes a blank variable count as one that is not set.
    /// </summary>
    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    /// <summary>An on/off value; anything else is a warning and leaves the switch off.</summary>
    private static bool Switch(string? value, string name, List<string> warnings)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return false;
        }
        string text = value.Trim();
        if (s_on.Contains(text, StringComparer.OrdinalIgnoreCase))
        {
            return true;
        }
        if (!s_off.Contains(text, StringComparer.OrdinalIgnoreCase))
        {
            warnings.Add($"{name}: '{value}' is not one of {string.Join(", ", s_on)}, {string.Join(", ", s_off)}; it is taken as off.");
        }
        return false;
    }
}
