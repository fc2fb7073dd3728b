namespace Game;

/// <summary>A deco sheet that cannot become a catalogue: where (line 0 for the sheet as a whole) and why.</summary>
public sealed class InfoSheetException(int lineNumber, string reason)
    : FormatException(lineNumber > 0 ? $"line {lineNumber}: {reason}" : reason)
{
    public int LineNumber { get; } = lineNumber;

    public string Reason { get; } = reason;
}
