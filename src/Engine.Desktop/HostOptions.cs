using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// How the desktop host runs: window size, where the game writes, and the switches for scripted,
/// reproducible runs (see README.md in this folder). Command-line options win over the environment.
/// </summary>
public sealed class HostOptions
{
    /// <summary>The options and what they do, naming the application's environment variables.</summary>
    public static string Usage(HostVariables variables)
    {
        ArgumentNullException.ThrowIfNull(variables);
        return "Options:\n" +
            "  --data-dir PATH      folder for everything the game writes" + Or(variables.DataDir) + "\n" +
            "  --frames N           run N frames, then quit as if the window were closed\n" +
            "  --screenshot PATH    save the last frame as a PNG file\n" +
            "  --input-script PATH  play timed pointer and key input from a file (see README)\n" +
            "  --seed N             seed of the game's random numbers\n" +
            "  --fixed-delta        every frame advances exactly 1/60 s\n" +
            "  --font PATH          the TrueType font for texts" + Or(variables.Font) + "\n" +
            "  --window WxH         starting window size in pixels (default 540x960)\n" +
            "  --offline            report the internet as unreachable" + Or(variables.Offline, "=1") + "\n" +
            "  --help               show this text";

        static string Or(string? variable, string value = "") => variable is null ? "" : $" (or {variable}{value})";
    }

    /// <summary>The environment variables the options were read with.</summary>
    public HostVariables Variables { get; init; } = HostVariables.None;

    public string? DataDir { get; init; }

    /// <summary>Frames to run before quitting; none runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? InputScriptPath { get; init; }

    public int? Seed { get; init; }

    public bool FixedDelta { get; init; }

    public string? FontPath { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Offline { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Reads the command line, with the environment for what it leaves out.</summary>
    /// <exception cref="HostOptionsException">An unknown option, a missing or malformed value.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args, HostVariables variables) => Parse(args, variables, Environment.GetEnvironmentVariable);

    public static HostOptions Parse(IReadOnlyList<string> args, HostVariables variables, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(variables);
        ArgumentNullException.ThrowIfNull(environment);
        string? dataDir = NonEmpty(Read(variables.DataDir));
        string? font = NonEmpty(Read(variables.Font));
        bool offline = IsTrue(Read(variables.Offline));
        int? frames = null, seed = null;
        string? screenshot = null, script = null;
        bool fixedDelta = false, help = false;
        int width = 540, height = 960;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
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
                case "--offline": offline = Flag(); break;
                case "--help" or "-h": help = Flag(); break;
                default:
                    throw new HostOptionsException($"unknown option '{arg}'.\n{Usage(variables)}");
            }

            string Value()
            {
                if (inline is not null)
                {
                    return inline.Length > 0 ? inline : throw new HostOptionsException($"{name} needs a value.");
                }
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new HostOptionsException($"{name} needs a value.");
                }
                return args[++i];
            }

            bool Flag() => inline is null ? true : throw new HostOptionsException($"{name} takes no value.");

            int PositiveInt(string text)
            {
                int n = AnyInt(text);
                return n > 0 ? n : throw new HostOptionsException($"{name} must be a whole number above 0, not '{text}'.");
            }

            int AnyInt(string text) =>
                int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : throw new HostOptionsException($"{name} must be a whole number, not '{text}'.");

            string Png(string text) =>
                text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? text : throw new HostOptionsException($"{name} must name a .png file, not '{text}'.");

            (int, int) Size(string text)
            {
                string[] parts = text.Split('x', 'X');
                if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 1 && h >= 1)
                {
                    return (w, h);
                }
                throw new HostOptionsException($"{name} must be a size like 540x960, not '{text}'.");
            }
        }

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
            Variables = variables,
        };

        string? Read(string? variable) => variable is null ? null : environment(variable);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static bool IsTrue(string? s) => s is not null && (s == "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase) || s.Equals("yes", StringComparison.OrdinalIgnoreCase));
}
