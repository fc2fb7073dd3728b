using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Skipped, with the reason, when there is no X display; never
/// skipped under CI (CI=true), where a missing display must fail loudly instead of passing quietly.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = SkipReason();
    }

    /// <summary>Why a window test is skipped here, or null when it runs.</summary>
    internal static string? SkipReason() =>
        !HasDisplay() && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? "No display to open a window on: run the tests under xvfb-run (scripts/test.sh does when DISPLAY is unset)."
            : null;

    private static bool HasDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }
        // ":99" or ":99.0" is a local server, which has a socket; anything else is trusted as given.
        if (display.StartsWith(':'))
        {
            string number = display[1..].Split('.')[0];
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }
        return true;
    }
}
